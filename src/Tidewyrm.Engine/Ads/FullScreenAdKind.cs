namespace Tidewyrm.Engine.Ads;

/// <summary>A full-screen ad is a still interstitial (closed by the player) or a video (skipped or watched to its end).</summary>
public enum FullScreenAdKind
{
    Interstitial,
    Video,
}
