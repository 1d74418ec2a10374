using System.Diagnostics;
using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>Per-frame times and allocated bytes of a run of frames, with their summary figures.</summary>
internal sealed class FrameSeries
{
    private readonly List<double> micros = new();
    private long allocated;
    private long startTicks;
    private long startBytes;

    public int Count => micros.Count;

    /// <summary>Bytes allocated on this thread over the frames counted, per frame.</summary>
    public double BytesPerFrame => Count == 0 ? double.NaN : (double)allocated / Count;

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    /// <summary>Call right before the frame.</summary>
    public void Begin()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Call right after it: the frame is counted.</summary>
    public void End()
    {
        long ticks = Stopwatch.GetTimestamp() - startTicks;
        allocated += GC.GetAllocatedBytesForCurrentThread() - startBytes;
        micros.Add(ticks * 1e6 / Stopwatch.Frequency);
    }

    /// <summary>Microseconds at this fraction of the sorted times (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return double.NaN;
        double[] sorted = micros.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Mathf.Clamp(rank, 0, sorted.Length - 1)];
    }
}
