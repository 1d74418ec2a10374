/*
 * Exercises the static Prefs store against real files in a temporary folder that each test gets
 * for itself and deletes afterwards. A test lays out the files first and only then enters a host
 * through Host, since loading, warnings and the clearing of leftovers are checked as effects of
 * starting on that path. Ending one host and entering another on the same path plays the part of a
 * restart.
 */
namespace Tidewyrm.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static EngineHost Host(string path) => TestHosts.Entered(new HostOptions { PrefsPath = path });

    [Fact]
    public void A_set_survives_a_restart_of_the_host_and_a_missing_folder_is_created()
    {
        // Neither folder level exists yet, so saving has to create both before it can write the
        // file.
        string path = Path.Combine(folder, "deep", "er", "prefs.json");
        using (Host(path))
        {
            Assert.False(Prefs.HasKey("Sound"));
            Assert.Equal(1, Prefs.GetInt("Sound", 1));
            Prefs.SetInt("Sound", 0);
            // Set and deleted again in the same run, so that the second host shows whether a
            // deletion reaches the file as well as a set.
            Prefs.SetInt("number", 4);
            Prefs.DeleteKey("number");
        }
        using (Host(path))
        {
            Assert.True(Prefs.HasKey("Sound"));
            Assert.Equal(0, Prefs.GetInt("Sound", 1));
            Assert.False(Prefs.HasKey("number"));
        }
        // A temporary file left behind by saving would show up here as a second name.
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, valid JSON with a string where
    /// GetInt needs a number, and valid JSON that holds no object at all.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"Sound\": \"loud\" }")]
    [InlineData("null")]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_replaced(string content)
    {
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, content);
        using EngineHost host = Host(path);

        // The end of the name is not known here, hence the pattern; Single also fails if more than
        // one copy was put aside.
        string aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        string warning = Assert.Single(host.LogSink.Texts(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.False(Prefs.HasKey("Sound"));

        Prefs.SetInt("Sound", 1);
        // Read while the host still runs and with no frame in between, so SetInt itself must have
        // written the file.
        Assert.Contains("\"Sound\": 1", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Temporary_files_of_writers_that_no_longer_run_are_removed_and_those_of_running_ones_kept()
    {
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "{\"Sound\": 0}");
        // The part after ".tmp-" is taken as a process id. The test counts on 2147483646 belonging
        // to no running process and on 1 belonging to one; "notapid" is no number, so nothing can
        // be concluded from it and the file stays.
        string dead = path + ".tmp-2147483646";
        string running = path + ".tmp-1";
        string other = path + ".tmp-notapid";
        foreach (string f in new[] { dead, running, other }) File.WriteAllText(f, "{");
        using (Host(path))
        {
            Assert.Equal(0, Prefs.GetInt("Sound", 1));
        }
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(other));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link to a device")]
    public void A_path_that_is_no_regular_file_is_left_alone_with_a_warning_and_nothing_is_written_beside_it(string kind)
    {
        // A named pipe would block this test for ever if it were opened; the runner's process test has that case.
        if (!OperatingSystem.IsLinux()) return; // /dev/null as below
        string path = Path.Combine(folder, "prefs.json");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
        }
        FileSystemInfo before = new FileInfo(path);
        using (EngineHost host = Host(path))
        {
            string warning = Assert.Single(host.LogSink.Texts(LogLevel.Warning));
            Assert.Contains("is not a regular file", warning, StringComparison.Ordinal);
            // The value is still kept in memory: the read gives 0 and not the default 1, and the
            // skipped save logs no error.
            Prefs.SetInt("Sound", 0);
            Assert.Equal(0, Prefs.GetInt("Sound", 1));
            Assert.Empty(host.LogSink.Texts(LogLevel.Error));
        }
        // Lists folders and links as well as files, so that anything put beside the path, such as
        // a temporary or set-aside copy, is noticed.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        var after = new FileInfo(path);
        Assert.Equal((before.Attributes, before.LinkTarget), (after.Attributes, after.LinkTarget));
        Assert.Equal(kind == "folder" ? FileKind.Folder : FileKind.Special, FileKinds.Of(path));
    }

    [Fact]
    public void A_link_is_followed_and_its_target_written_in_place()
    {
        string real = Path.Combine(folder, "real", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"Sound\": 0}");
        string link = Path.Combine(folder, "prefs.json");
        File.CreateSymbolicLink(link, real);
        using (Host(link))
        {
            Assert.Equal(0, Prefs.GetInt("Sound", 1));
            Prefs.SetInt("number", 7);
        }
        // Moving a finished temporary file over the link would have turned it into a plain file,
        // and LinkTarget would then be null.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Contains("\"number\": 7", File.ReadAllText(real), StringComparison.Ordinal);
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(real)!).Select(Path.GetFileName));
    }
}
