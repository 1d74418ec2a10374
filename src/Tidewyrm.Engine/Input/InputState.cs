namespace Tidewyrm.Engine;

/// <summary>This frame's input snapshot, built once at the start of the frame.</summary>
public sealed class InputState
{
    /// <summary>Pixels of pointer movement per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float PointerAxisScale = 0.1f;

    private readonly Dictionary<int, Vector2> previousPositions = new();
    private readonly HashSet<int> seenIds = new();
    private readonly List<int> staleIds = new();
    private Touch[] touches = new Touch[8];

    public InputState(IInputSource source)
    {
        Source = source;
    }

    public IInputSource Source { get; set; }

    /// <summary>Run in order after the source, before the snapshot.</summary>
    public List<IInputProcessor> Processors { get; } = new();

    /// <summary>The raw frame as the source and processors left it.</summary>
    public InputFrame Frame { get; } = new();

    public int TouchCount { get; private set; }

    /// <summary>What the player used last: a key, the pad, or a pointer (mouse button or touch). Keys until told otherwise.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No touch with this index.");
        return touches[index];
    }

    internal void Update()
    {
        Frame.Clear();
        Source.Poll(Frame);
        // before the processors: the virtual fingers they add from keys are not a pointer in use
        LastDevice = InputDevices.Used(Frame, LastDevice);
        for (int i = 0; i < Processors.Count; i++) Processors[i].Process(Frame);
        BuildTouches();
    }

    private void BuildTouches()
    {
        List<RawTouch> raw = Frame.Touches;
        if (touches.Length < raw.Count) touches = new Touch[Math.Max(raw.Count, touches.Length * 2)];
        seenIds.Clear();
        for (int i = 0; i < raw.Count; i++)
        {
            RawTouch r = raw[i];
            Vector2 delta = r.Phase != TouchPhase.Began && previousPositions.TryGetValue(r.Id, out Vector2 prev)
                ? r.Position - prev
                : Vector2.Zero;
            touches[i] = new Touch { FingerId = r.Id, Phase = r.Phase, Position = r.Position, DeltaPosition = delta };
            if (r.Phase is TouchPhase.Ended or TouchPhase.Canceled) previousPositions.Remove(r.Id);
            else previousPositions[r.Id] = r.Position;
            seenIds.Add(r.Id);
        }
        TouchCount = raw.Count;
        staleIds.Clear();
        foreach (int id in previousPositions.Keys)
            if (!seenIds.Contains(id)) staleIds.Add(id);
        for (int i = 0; i < staleIds.Count; i++) previousPositions.Remove(staleIds[i]);
    }

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => Frame.PointerDelta.X * PointerAxisScale,
        "Mouse Y" => Frame.PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => Frame.Scroll * PointerAxisScale,
        _ => throw new ArgumentException($"Input axis {name} is not set up", nameof(name)),
    };
}
