using System.Globalization;
using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Game;

/// <summary>
/// The player's settings in the stored preferences, beside "Sound" and "number" (which keep their
/// meaning): the volumes and the 3D render scale in whole percent, the display switches as 0 or 1,
/// the frame cap as 0 = 60, 1 = 120, 2 = the monitor's rate, 3 = none, and the window's place and
/// size. Absent or out-of-range values fall back to the defaults. Only changed values are written.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string FullScreenKey = "Settings.FullScreen";
    public const string FrameCapKey = "Settings.FrameCap";
    public const string VSyncKey = "Settings.VSync";
    public const string RenderScaleKey = "Settings.RenderScale";
    public const string ShowFrameRateKey = "Settings.ShowFrameRate";
    public const string WindowXKey = "Window.X";
    public const string WindowYKey = "Window.Y";
    public const string WindowWidthKey = "Window.Width";
    public const string WindowHeightKey = "Window.Height";

    /// <summary>Applies the stored settings to the audio levels and the display.</summary>
    public static void Load()
    {
        Audio.MasterVolume = Percent(MasterVolumeKey, 0, 100);
        Audio.MusicVolume = Percent(MusicVolumeKey, 0, 100);
        Audio.EffectsVolume = Percent(EffectsVolumeKey, 0, 100);
        Screen.RenderScale = Percent(RenderScaleKey, 50, 100);
        Screen.FullScreen = Prefs.GetInt(FullScreenKey, 0) == 1;
        int cap = Prefs.GetInt(FrameCapKey, 0);
        Screen.FrameRateCap = cap is >= 0 and <= (int)FrameRateCap.None ? (FrameRateCap)cap : FrameRateCap.Fps60;
        Screen.VSync = Prefs.GetInt(VSyncKey, 0) == 1;
        Screen.ShowFrameRate = Prefs.GetInt(ShowFrameRateKey, 0) == 1;
    }

    /// <summary>Stores the current audio levels and display settings.</summary>
    public static void Save()
    {
        Store(MasterVolumeKey, ToPercent(Audio.MasterVolume));
        Store(MusicVolumeKey, ToPercent(Audio.MusicVolume));
        Store(EffectsVolumeKey, ToPercent(Audio.EffectsVolume));
        Store(RenderScaleKey, ToPercent(Screen.RenderScale));
        Store(FullScreenKey, Screen.FullScreen ? 1 : 0);
        Store(FrameCapKey, (int)Screen.FrameRateCap);
        Store(VSyncKey, Screen.VSync ? 1 : 0);
        Store(ShowFrameRateKey, Screen.ShowFrameRate ? 1 : 0);
    }

    /// <summary>The stored window place and size, when all four are stored and the size is sensible.</summary>
    public static WindowPlacement? StoredPlacement()
    {
        if (!Prefs.HasKey(WindowXKey) || !Prefs.HasKey(WindowYKey) || !Prefs.HasKey(WindowWidthKey) || !Prefs.HasKey(WindowHeightKey)) return null;
        int w = Prefs.GetInt(WindowWidthKey), h = Prefs.GetInt(WindowHeightKey);
        if (w < 320 || h < 240 || w > 16384 || h > 16384) return null;
        return new WindowPlacement(Prefs.GetInt(WindowXKey), Prefs.GetInt(WindowYKey), w, h);
    }

    public static void SavePlacement(WindowPlacement p)
    {
        if (p.Width <= 0 || p.Height <= 0) return;
        Store(WindowXKey, p.X);
        Store(WindowYKey, p.Y);
        Store(WindowWidthKey, p.Width);
        Store(WindowHeightKey, p.Height);
    }

    /// <summary>One line for the log: every setting with its value.</summary>
    public static string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"master {ToPercent(Audio.MasterVolume)} %, music {ToPercent(Audio.MusicVolume)} %, effects {ToPercent(Audio.EffectsVolume)} %, " +
        $"full screen {OnOff(Screen.FullScreen)}, frame cap {FrameCapName(Screen.FrameRateCap)}, vertical sync {OnOff(Screen.VSync)}, " +
        $"3D render scale {ToPercent(Screen.RenderScale)} %, frame rate {(Screen.ShowFrameRate ? "shown" : "hidden")}");

    public static string FrameCapName(FrameRateCap cap) => cap switch
    {
        FrameRateCap.Fps60 => "60",
        FrameRateCap.Fps120 => "120",
        FrameRateCap.Monitor => "monitor",
        _ => "none",
    };

    public static int ToPercent(float share) => (int)MathF.Round(share * 100f);

    private static string OnOff(bool on) => on ? "on" : "off";

    private static float Percent(string key, int min, int max)
    {
        int v = Prefs.GetInt(key, 100);
        return (v < min || v > max ? 100 : v) / 100f;
    }

    private static void Store(string key, int value)
    {
        if (!Prefs.HasKey(key) || Prefs.GetInt(key) != value) Prefs.SetInt(key, value);
    }
}
