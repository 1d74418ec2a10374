namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Groups screen-space draws into runs of one texture without changing the picture: a draw joins
/// the latest run of its texture unless it overlaps a draw in a run after that one (it may not
/// move under something drawn before it), else it starts a new run at the end. Drawn run by run,
/// each run in the order its draws came, every pair of overlapping draws keeps its order.
/// </summary>
internal sealed class DrawOrder
{
    private readonly List<uint> runTexture = new(GuiQueue.Expected);
    private readonly List<Rect> runBounds = new(GuiQueue.Expected);
    private readonly List<Rect> itemBounds = new(GuiQueue.Expected);
    private readonly List<int> itemRun = new(GuiQueue.Expected);

    public int Count => itemRun.Count;
    public int RunCount => runTexture.Count;

    /// <summary>The run draw <paramref name="item"/> (in the order added) belongs to.</summary>
    public int RunOf(int item) => itemRun[item];

    /// <summary>Adds the next draw; returns its run.</summary>
    public int Add(uint texture, Rect bounds)
    {
        int run = -1;
        for (int r = runTexture.Count - 1; r >= 0; r--)
        {
            if (runTexture[r] == texture)
            {
                run = r;
                break;
            }
            if (OverlapsRun(r, bounds)) break;
        }
        if (run < 0)
        {
            run = runTexture.Count;
            runTexture.Add(texture);
            runBounds.Add(bounds);
        }
        else runBounds[run] = Union(runBounds[run], bounds);
        itemBounds.Add(bounds);
        itemRun.Add(run);
        return run;
    }

    public void Clear()
    {
        runTexture.Clear();
        runBounds.Clear();
        itemBounds.Clear();
        itemRun.Clear();
    }

    private bool OverlapsRun(int run, Rect bounds)
    {
        if (!runBounds[run].Overlaps(bounds)) return false;
        for (int i = 0; i < itemRun.Count; i++)
            if (itemRun[i] == run && itemBounds[i].Overlaps(bounds)) return true;
        return false;
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.x, b.x), y = MathF.Min(a.y, b.y);
        return new Rect(x, y, MathF.Max(a.xMax, b.xMax) - x, MathF.Max(a.yMax, b.yMax) - y);
    }
}
