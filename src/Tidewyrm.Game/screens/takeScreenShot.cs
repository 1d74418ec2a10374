using System.Globalization;
using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// On G: asks for a 640 × 1136 window, then saves a numbered PNG named after the screen size;
/// the number lives in the "number" preference so that it goes on across runs.
/// </summary>
public sealed class takeScreenShot : Behaviour
{
    private string resolution = null!;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.G)) return;
        Screen.SetResolution(640, 1136, false);
        resolution = Screen.Width.ToString(CultureInfo.InvariantCulture) + "X" + Screen.Height.ToString(CultureInfo.InvariantCulture);
        int n = Prefs.GetInt("number", 0);
        Screen.CaptureScreenshot("ScreenShot-" + resolution + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        // The platform reports a failed write itself; the counter grows either way, and stops at
        // the largest number rather than wrapping to a negative one.
        int stored = Prefs.GetInt("number", 0);
        Prefs.SetInt("number", stored == int.MaxValue ? stored : stored + 1);
    }
}
