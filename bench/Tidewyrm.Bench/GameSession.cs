using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Bench;

/// <summary>
/// The game as the headless runner starts it, on a screen the size of the game's window (1280 × 720):
/// a host over a headless platform and scripted
/// input, with the game's content loaded from the content folder beside the program, and a
/// preferences file of its own in a temporary folder.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-bench-").FullName;
    private readonly HostScope running;

    public GameSession(int width = 1280, int height = 720, string? contentFolder = null)
    {
        Platform = new HeadlessPlatform(width, height);
        Input = new ScriptedInput();
        Host = GameHost.Create(new HostOptions { Platform = Platform, Input = Input, PrefsPath = Path.Combine(folder, "prefs.json") });
        // the benchmarks' own code between frames acts on this session's host
        running = Host.Enter();
        Library = GameContent.Load(Host, contentFolder);
    }

    public EngineHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public ScriptedInput Input { get; }
    public ContentLibrary Library { get; }

    public IReadOnlyList<string> BuildList => Host.Scenes.Catalog.BuildList;

    public string ActiveScene => Host.Scenes.ActiveScene.Name;

    public void Load(string scene) => Host.Scenes.LoadNow(scene);

    public void Frame() => Host.RunFrame(FixedDelta);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(FixedDelta);
    }

    /// <summary>The runner's default frame delta.</summary>
    public const float FixedDelta = 0.02f;

    public void Dispose()
    {
        running.Dispose();
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
