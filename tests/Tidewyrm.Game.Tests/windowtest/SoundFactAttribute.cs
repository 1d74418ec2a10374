namespace Tidewyrm.Game.Tests.Window;

/// <summary>
/// A test that records the window game through a sound server's null sink named "capture" (see
/// .ci/run). Outside CI it is skipped, with the reason, when the tools or the sink are missing; in
/// CI it runs and fails without them, because .ci/run installs and starts them.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        string? missing = new[] { "xvfb-run", "xdotool", "parec", "pactl" }.FirstOrDefault(tool => !WindowFactAttribute.OnPath(tool));
        if (missing is not null) Skip = $"{missing} is not installed (.ci/run installs it); the sound test needs it";
        else if (!SoundServer.HasCaptureSink()) Skip = "no sound server with a \"capture\" null sink is running (.ci/run starts one)";
    }
}
