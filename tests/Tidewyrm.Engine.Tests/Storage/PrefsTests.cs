namespace Tidewyrm.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static EngineHost Host(string path) => TestHosts.Entered(new HostOptions { PrefsPath = path });

    [Fact]
    public void A_set_survives_a_restart_of_the_host_and_a_missing_folder_is_created()
    {
        string path = Path.Combine(folder, "deep", "er", "prefs.json");
        using (Host(path))
        {
            Assert.False(Prefs.HasKey("Sound"));
            Assert.Equal(1, Prefs.GetInt("Sound", 1));
            Prefs.SetInt("Sound", 0);
            Prefs.SetInt("number", 4);
            Prefs.DeleteKey("number");
        }
        using (Host(path))
        {
            Assert.True(Prefs.HasKey("Sound"));
            Assert.Equal(0, Prefs.GetInt("Sound", 1));
            Assert.False(Prefs.HasKey("number"));
        }
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"Sound\": \"loud\" }")]
    [InlineData("null")]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_replaced(string content)
    {
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, content);
        using EngineHost host = Host(path);

        string aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        string warning = Assert.Single(host.LogSink.Texts(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.False(Prefs.HasKey("Sound"));

        Prefs.SetInt("Sound", 1);
        Assert.Contains("\"Sound\": 1", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Temporary_files_of_writers_that_no_longer_run_are_removed_and_those_of_running_ones_kept()
    {
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "{\"Sound\": 0}");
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
}
