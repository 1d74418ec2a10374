using Tidewyrm.Engine;

namespace Tidewyrm.Game.Hosting;

/// <summary>What one line of an input file does.</summary>
internal enum InputKind
{
    Touch,
    Pointer,
    Key,
    Ui,
    Text,
    Call,
    Screen,
}

/// <summary>One line of an input file: an event for the frame with the same number.</summary>
internal sealed class InputLine
{
    public InputLine(int lineNumber, int frame, InputKind kind)
    {
        LineNumber = lineNumber;
        Frame = frame;
        Kind = kind;
    }

    public int LineNumber { get; }
    public int Frame { get; }
    public InputKind Kind { get; }
    public int TouchId { get; init; }
    public TouchPhase Phase { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public bool Down { get; init; }

    /// <summary>A touch line that gives "x" and "y".</summary>
    public bool HasPosition { get; init; }

    public Key Key { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>The target of a "ui", "text" or "call" line.</summary>
    public string Target { get; init; } = "";

    /// <summary>The UI event ("down", "up", "click") or the typed text.</summary>
    public string Value { get; init; } = "";
}
