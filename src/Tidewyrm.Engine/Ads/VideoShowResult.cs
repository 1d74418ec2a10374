namespace Tidewyrm.Engine.Ads;

/// <summary>How a video of the video-ad service ended.</summary>
public enum VideoShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
