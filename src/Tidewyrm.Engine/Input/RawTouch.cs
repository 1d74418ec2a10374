namespace Tidewyrm.Engine;

/// <summary>A touch as an input source reports it; the engine adds the position change.</summary>
public struct RawTouch
{
    public int Id;
    public TouchPhase Phase;
    public Vector2 Position;

    public RawTouch(int id, TouchPhase phase, Vector2 position)
    {
        Id = id;
        Phase = phase;
        Position = position;
    }
}
