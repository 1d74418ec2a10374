namespace Tidewyrm.Engine.Ads;

/// <summary>Options of one video show: the callback told how it ended.</summary>
public sealed class VideoShowOptions
{
    public Action<VideoShowResult>? ResultCallback { get; set; }
}
