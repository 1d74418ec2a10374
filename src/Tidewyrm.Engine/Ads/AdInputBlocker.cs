using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// While a full-screen ad shows, keeps play input from the game: a press on the ad's button (or
/// Escape, the back key) goes to the ad, and everything else is dropped. On the first frame of an
/// ad the game sees its fingers cancelled and its buttons and keys released, so nothing stays held.
/// It runs ahead of the other input processors, which therefore see none of this input either.
/// </summary>
internal sealed class AdInputBlocker : IInputProcessor
{
    private readonly AdPlatform platform;
    private bool blocking;

    public AdInputBlocker(AdPlatform platform) => this.platform = platform;

    public void Process(InputFrame frame)
    {
        FullScreenAd? ad = platform.Overlay;
        if (ad is null)
        {
            blocking = false;
            return;
        }
        if (PressesButton(frame, ad, platform.Screen)) platform.PressOverlayButton();
        if (blocking) DropAll(frame);
        else ReleaseAll(frame);
        blocking = true;
    }

    private static bool PressesButton(InputFrame frame, FullScreenAd ad, IPlatform screen)
    {
        if (frame.KeysDown.Contains(Key.Escape)) return true;
        Rect button = ad.ButtonRect(screen.ScreenWidth, screen.ScreenHeight);
        if (frame.ButtonsPressed[0] && button.Contains(frame.PointerPosition)) return true;
        for (int i = 0; i < frame.Touches.Count; i++)
            if (frame.Touches[i].Phase == TouchPhase.Began && button.Contains(frame.Touches[i].Position)) return true;
        return false;
    }

    private static void ReleaseAll(InputFrame frame)
    {
        List<RawTouch> touches = frame.Touches;
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            RawTouch t = touches[i];
            if (t.Phase == TouchPhase.Began) touches.RemoveAt(i);
            else if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) touches[i] = new RawTouch(t.Id, TouchPhase.Canceled, t.Position);
        }
        for (int b = 0; b < InputFrame.PointerButtons; b++)
        {
            frame.ButtonsReleased[b] = frame.ButtonsReleased[b] || (frame.ButtonsHeld[b] && !frame.ButtonsPressed[b]);
            frame.ButtonsHeld[b] = false;
            frame.ButtonsPressed[b] = false;
        }
        foreach (Key k in frame.KeysHeld)
            if (!frame.KeysDown.Contains(k)) frame.KeysUp.Add(k);
        frame.KeysHeld.Clear();
        frame.KeysDown.Clear();
        ClearTyping(frame);
    }

    private static void DropAll(InputFrame frame)
    {
        frame.Touches.Clear();
        Array.Clear(frame.ButtonsHeld);
        Array.Clear(frame.ButtonsPressed);
        Array.Clear(frame.ButtonsReleased);
        frame.KeysHeld.Clear();
        frame.KeysDown.Clear();
        frame.KeysUp.Clear();
        ClearTyping(frame);
    }

    private static void ClearTyping(InputFrame frame)
    {
        frame.Text.Clear();
        frame.PointerDelta = Vector2.Zero;
        frame.Scroll = 0f;
        frame.GamepadStick = Vector2.Zero;
    }
}
