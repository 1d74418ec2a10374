/*
 * Runs LinkOpener.Open against a recording shell script in place of the desktop opener, and reads
 * back the file that the script writes. An accepted address must arrive there whole, while a
 * refused address or a missing program must give null and a warning. The host has to be entered
 * first, because its log sink holds those warnings.
 */
namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-link-").FullName;

    public LinkOpenerTests() => host.Enter(); // the backend logs to the running host

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>A stand-in for the desktop opener that writes each argument it gets on its own line.</summary>
    private string RecordingOpener()
    {
        string script = Path.Combine(folder, "opener.sh");
        // printf repeats its format for each argument, so an address split in two would leave two
        // lines instead of one.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{folder}/args'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    [Fact]
    public void An_address_reaches_the_opener_as_one_untouched_argument()
    {
        const string url = "https://example.test/a?b=1;touch${IFS}x&c=$(id)|ls";
        // Without the wait the args file could be read before the script has written it.
        using (var p = LinkOpener.Open(url, RecordingOpener())) p!.WaitForExit();
        Assert.Equal([url], File.ReadAllLines(Path.Combine(folder, "args")));
        Assert.False(File.Exists(Path.Combine(folder, "x")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("www.example.test")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.test/")]
    public void Other_addresses_are_refused_with_a_warning_and_nothing_starts(string url)
    {
        Assert.Null(LinkOpener.Open(url, RecordingOpener()));
        // The script creates args when it runs, so a missing file shows that it was not started.
        Assert.False(File.Exists(Path.Combine(folder, "args")));
        Assert.Contains(LinkPolicy.RefusalMessage(url), host.LogSink.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        Assert.Null(LinkOpener.Open("https://example.test/", Path.Combine(folder, "no-such-opener")));
        Assert.Contains(host.LogSink.Texts(LogLevel.Warning), t => t.StartsWith("Open link failed", StringComparison.Ordinal));
    }
}
