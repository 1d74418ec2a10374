using System.Diagnostics;
using Tidewyrm.Engine.Hosting;

// The warmer's slice is a budget of real time per frame, so that the loading screen keeps its frame
// rate on any machine; what it does within the slice does not depend on the clock.
#pragma warning disable RS0030

namespace Tidewyrm.Engine.Content;

/// <summary>
/// Makes every registered asset ahead of use, a slice of time at the end of each frame, so that
/// a scene loaded later (the game after its loading screen) does not stall making its textures,
/// meshes and sounds. An asset whose factory fails is logged and skipped; using it later fails
/// the same way, where it is used.
/// </summary>
public sealed class AssetWarmer : IEngineModule
{
    private readonly EngineHost host;
    private readonly IReadOnlyList<(Type Kind, string Name)> pending;
    private readonly long sliceTicks;
    private int next;

    /// <param name="sliceMilliseconds">Most time spent per frame; one slow asset may run over it.</param>
    public AssetWarmer(EngineHost host, double sliceMilliseconds = 4.0)
    {
        this.host = host;
        pending = host.Assets.Keys();
        sliceTicks = (long)(sliceMilliseconds * Stopwatch.Frequency / 1000.0);
    }

    public bool IsDone => next >= pending.Count;

    public void FrameEnd()
    {
        if (IsDone) return;
        long start = Stopwatch.GetTimestamp();
        // At least one asset a frame, so that a tiny slice still gets through the list.
        do
        {
            var (kind, name) = pending[next++];
            try
            {
                host.Assets.Make(kind, name);
            }
            catch (Exception ex)
            {
                host.Log.Warning($"Asset {kind.Name} \"{name}\" could not be made ahead of use: {ex.Message}");
            }
        }
        while (!IsDone && Stopwatch.GetTimestamp() - start < sliceTicks);
    }
}
