namespace Tidewyrm.Engine.Ads;

/// <summary>How a full-screen ad left the screen.</summary>
internal enum FullScreenAdEnd
{
    Closed,
    Skipped,
    Finished,
}
