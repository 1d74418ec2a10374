namespace Tidewyrm.Engine.Ads;

/// <summary>What a watched rewarded video pays: a kind of reward and an amount.</summary>
public sealed class AdReward : EventArgs
{
    public AdReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
