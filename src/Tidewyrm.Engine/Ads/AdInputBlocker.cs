using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// While a full-screen ad shows, keeps play input from the game: a press on the ad's button (or
/// Escape, the back key, or the pad's B or Start) goes to the ad, and everything else is dropped. On the first frame of an
/// ad the game sees its fingers cancelled and its buttons and keys released, so nothing stays held.
/// It runs ahead of the other input processors, which therefore see none of this input either.
/// Without a full-screen ad, a press on a drawn banner is the banner's: it opens the banner's link,
/// and that press (mouse button or finger, until it is released) does not reach the game.
/// </summary>
internal sealed class AdInputBlocker : IInputProcessor
{
    private readonly AdPlatform platform;
    private readonly List<int> bannerFingers = new();
    private bool blocking;
    private bool bannerButton;

    public AdInputBlocker(AdPlatform platform) => this.platform = platform;

    public void Process(InputFrame frame)
    {
        FullScreenAd? ad = platform.Overlay;
        if (ad is null)
        {
            blocking = false;
            TakeBannerPresses(frame);
            return;
        }
        if (PressesButton(frame, ad)) platform.PressOverlayButton();
        else if (Presses(frame, ad.CallToActionRect(platform.Screen.ScreenWidth, platform.Screen.ScreenHeight))) platform.Click(ad.Creative);
        if (blocking) DropAll(frame);
        else ReleaseAll(frame);
        blocking = true;
    }

    // Escape is the back key; the pad's B and Start go back too
    private bool PressesButton(InputFrame frame, FullScreenAd ad) =>
        frame.KeysDown.Contains(Key.Escape) || frame.KeysDown.Contains(Key.GamepadB) || frame.KeysDown.Contains(Key.GamepadStart) || Presses(frame, ad.ButtonRect(platform.Screen.ScreenWidth, platform.Screen.ScreenHeight));

    private static bool Presses(InputFrame frame, Rect area)
    {
        if (frame.ButtonsPressed[0] && area.Contains(frame.PointerPosition)) return true;
        for (int i = 0; i < frame.Touches.Count; i++)
            if (frame.Touches[i].Phase == TouchPhase.Began && area.Contains(frame.Touches[i].Position)) return true;
        return false;
    }

    private void TakeBannerPresses(InputFrame frame)
    {
        bool clickedNow = false;
        if (frame.ButtonsPressed[0] && BannerAt(frame.PointerPosition) is { } clicked)
        {
            bannerButton = clickedNow = true;
            platform.Click(clicked);
        }
        if (bannerButton)
        {
            bannerButton = frame.ButtonsHeld[0] && !frame.ButtonsReleased[0];
            frame.ButtonsPressed[0] = frame.ButtonsHeld[0] = frame.ButtonsReleased[0] = false;
        }
        List<RawTouch> touches = frame.Touches;
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            RawTouch t = touches[i];
            bool taken = bannerFingers.Contains(t.Id);
            if (!taken && t.Phase == TouchPhase.Began && BannerAt(t.Position) is { } touched)
            {
                // the mouse's own finger reports the same press as the button: one click
                if (!clickedNow) platform.Click(touched);
                bannerFingers.Add(t.Id);
                taken = true;
            }
            if (!taken) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) bannerFingers.Remove(t.Id);
            touches.RemoveAt(i);
        }
    }

    private AdCreative? BannerAt(Vector2 point)
    {
        int w = platform.Screen.ScreenWidth, h = platform.Screen.ScreenHeight;
        IReadOnlyList<BannerAd> banners = platform.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (platform.Draws(banners[i], w, h) && banners[i].ScreenRect(w, h).Contains(point)) return banners[i].Creative ?? AdCreative.Default;
        return null;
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
