/*
 * Checks how ScreenshotWriter.TargetPath turns a requested name into a path inside the pictures
 * folder. It creates the folder and returns the path, or returns null and logs the reason to the
 * entered host, whose sink the tests read. Each test works below its own temporary folder, which
 * Dispose deletes.
 */
namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class ScreenshotPathTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-shots-").FullName;

    public ScreenshotPathTests() => host.Enter(); // the backend logs to the running host

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("ScreenShot-800X480-1.png", "ScreenShot-800X480-1.png")]
    [InlineData("../../outside.png", "outside.png")]
    [InlineData("/etc/cron.d/x.png", "x.png")]
    public void A_screenshot_lands_by_its_file_name_in_a_created_folder(string requested, string expected)
    {
        string pictures = Path.Combine(folder, "Pictures", "Tidewyrm");
        // Directories in the request are dropped, so ../../outside.png becomes outside.png inside
        // the folder.
        Assert.Equal(Path.Combine(pictures, expected), ScreenshotWriter.TargetPath(pictures, requested));
        Assert.True(Directory.Exists(pictures));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_as_an_error()
    {
        string blocker = Path.Combine(folder, "file");
        // A plain file in the place of a parent folder makes creating the folder below it fail.
        File.WriteAllText(blocker, "");
        Assert.Null(ScreenshotWriter.TargetPath(Path.Combine(blocker, "Tidewyrm"), "shot.png"));
        Assert.Contains(host.LogSink.Texts(LogLevel.Error), t => t.StartsWith("Screenshot not written: the folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_without_a_file_name_is_a_warning()
    {
        Assert.Null(ScreenshotWriter.TargetPath(folder, "shots/"));
        Assert.Contains("Screenshot not written: \"shots/\" has no file name", host.LogSink.Texts(LogLevel.Warning));
    }
}
