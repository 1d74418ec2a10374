using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The menus' clicks: <see cref="press"/> each time a menu element is pressed (by the pointer, or
/// by Enter, Space or the pad), <see cref="focus"/> each time keys or the pad move the focus. It
/// follows the UI's counts of both, so every menu of the scene clicks without each button naming
/// the sound.
/// </summary>
public sealed class MenuSounds : Behaviour
{
    public AudioSource? press;
    public AudioSource? focus;

    private UiSystem? ui;
    private int presses, focusMoves;

    protected override void OnStart()
    {
        ui = Host?.FindModule<UiSystem>();
        if (ui is null) return;
        presses = ui.Presses;
        focusMoves = ui.FocusMoves;
    }

    protected override void OnLateFrame()
    {
        if (ui is null) return;
        if (ui.Presses != presses) press?.Play();
        else if (ui.FocusMoves != focusMoves) focus?.Play();
        presses = ui.Presses;
        focusMoves = ui.FocusMoves;
    }
}
