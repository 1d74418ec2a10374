namespace Tidewyrm.Engine.Ads;

/// <summary>Where an ad object stands with its content.</summary>
public enum AdLoadState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,

    /// <summary>Shown once; a full-screen ad must be loaded again before it can show again.</summary>
    Used,
}
