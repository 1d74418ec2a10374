namespace Tidewyrm.Game;

/// <summary>One screen's interstitial setting: whether to show one, and of which kind.</summary>
public sealed class Interstitial
{
    public bool show = true;
    public InterstitialType adType = InterstitialType.WexloMediation;
}
