namespace Tidewyrm.Game;

/// <summary>Which service an interstitial setting asks for.</summary>
public enum InterstitialType
{
    Zovrel = 0,
    Kelvio = 1,
    WexloMediation = 2,
    WexloMediationVideo = 3,
}
