namespace Tidewyrm.Engine.Ui;

/// <summary>
/// A panel of the retained UI (a dialog, the pause panel). While it shows, keyboard and gamepad
/// navigation stay among the elements inside the topmost one. When <see cref="onBack"/> has calls
/// or listeners, Escape or the pad's B run it instead, and nothing else sees that key in the frame.
/// </summary>
public sealed class UiPanel : Behaviour
{
    public UiEvent onBack = new();
}
