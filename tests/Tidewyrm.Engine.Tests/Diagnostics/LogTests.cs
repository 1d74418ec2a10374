/*
 * Runs hosts with a log file setting, once with a path that can be created and once with one that
 * cannot, and checks where the messages end up.
 */
namespace Tidewyrm.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_log_file_gets_every_line_and_one_that_cannot_be_opened_is_a_warning()
    {
        string log = Path.Combine(folder, "state", "tidewyrm.log");
        // Disposing the host before the read closes the file; the "state" folder does not exist
        // until the host makes it.
        using (var host = new EngineHost(new HostOptions { LogFile = log })) host.Log.Error("boom");
        Assert.EndsWith(" error boom", File.ReadAllLines(log).Single(), StringComparison.Ordinal);

        string blocked = Path.Combine(folder, "not-a-folder");
        // A plain file stands where a folder is needed, so opening a log beneath it must fail.
        File.WriteAllText(blocked, "");
        using EngineHost blockedHost = new(new HostOptions { LogFile = Path.Combine(blocked, "tidewyrm.log") });
        Assert.Contains(blockedHost.LogSink.Texts(LogLevel.Warning), t => t.StartsWith("The log file " + Path.Combine(blocked, "tidewyrm.log"), StringComparison.Ordinal));
    }
}
