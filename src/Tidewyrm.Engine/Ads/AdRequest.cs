namespace Tidewyrm.Engine.Ads;

/// <summary>A request for an ad. The simulated network serves every request alike, so it carries nothing.</summary>
public sealed class AdRequest
{
}
