/*
 * Exercises object lifetime across frames and scene loads: delayed destruction, loads put off to
 * the end of a frame, survivors, lookup by name and copies of templates. The constructor fills the
 * host's catalog with three small scenes, each building one named object, so finding that object
 * shows which scene was really built. The static Scenes and SceneObject calls act on the entered
 * host, so each test starts from its own state.
 */
namespace Tidewyrm.Engine.Tests.SceneTests;

/// <summary>Destroying, scene loads by name and build index, and objects that survive them.</summary>
public sealed class SceneTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public SceneTests()
    {
        // Registration order gives the build index: Loading is 0 and MainMenu is 1. Sandbox stays
        // out of the build list, so it loads by name only and reports index -1.
        host.Scenes.Catalog.Register("Loading", s => new SceneObject("spinner"));
        host.Scenes.Catalog.Register("MainMenu", s => new SceneObject("menu"));
        host.Scenes.Catalog.Register("Sandbox", s => new SceneObject("sand"), inBuild: false);
    }

    public void Dispose() => host.Dispose();

    private sealed class Watcher : Behaviour
    {
        public int Destroyed;
        protected internal override void OnDestroyed() => Destroyed++;
    }

    /// <summary>
    /// The third value is the smaller delay whichever request came first; a delay of 0 removes the
    /// object within the call.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(2f, 0f, 0f)]
    public void Destroy_after_a_delay_keeps_the_earliest_request(float first, float second, float goneAt)
    {
        var obj = new SceneObject("fire");
        Watcher w = obj.AddComponent<Watcher>();
        host.RunFrame(0.1f);
        float start = Time.SinceStart;
        EngineObject.Destroy(obj, first);
        EngineObject.Destroy(obj, second);
        // Taken before a frame runs, so that a zero delay is told apart from removal in the first
        // frame.
        float? seenGone = EngineObject.IsSet(obj) ? null : 0f;
        // Forty frames of 0.1 s cover 4 s, beyond the longest delay of 3 s, so a lost request
        // fails the test instead of looping forever.
        for (int i = 0; i < 40 && seenGone is null; i++)
        {
            host.RunFrame(0.1f);
            if (!EngineObject.IsSet(obj)) seenGone = Time.SinceStart - start;
        }
        Assert.Equal(goneAt, seenGone!.Value, 3);
        Assert.False(EngineObject.IsSet(w));
        // Counts the callback, so destroying the same component twice would show.
        Assert.Equal(1, w.Destroyed);
        Assert.Null(SceneObject.Find("fire"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end_and_survivors_stay()
    {
        // Loads at once, without a frame, to give the test a known current scene.
        host.Scenes.LoadNow("Loading");
        var keeper = new SceneObject("AdsManager");
        var part = new SceneObject("part");
        part.Transform.SetParent(keeper.Transform);
        // Marks only the parent; its child must be carried along with it.
        keeper.SurviveSceneLoads();
        SceneObject spinner = SceneObject.Find("spinner")!;

        Scenes.Load(1);
        // The request alone changes nothing: the old scene stays current until the frame has run.
        Assert.Equal(("Loading", 0), (Scenes.CurrentName, Scenes.CurrentBuildIndex));
        host.RunFrame(0.02f);
        Assert.Equal(("MainMenu", 1), (Scenes.CurrentName, Scenes.CurrentBuildIndex));
        Assert.False(EngineObject.IsSet(spinner));
        Assert.Same(keeper, SceneObject.Find("AdsManager"));
        Assert.Same(part, SceneObject.Find("part"));
        // Survivors are kept in a scene of their own, apart from the one that loads replace.
        Assert.Same(host.Scenes.Survivors, part.Scene);
        Assert.NotNull(SceneObject.Find("menu"));

        Scenes.Load("Sandbox");
        host.RunFrame(0.02f);
        Assert.Equal(("Sandbox", -1), (Scenes.CurrentName, Scenes.CurrentBuildIndex));
        Assert.True(EngineObject.IsSet(keeper));
    }

    [Theory]
    [InlineData("Ocean", null, "Scene 'Ocean' couldn't be loaded because it has not been added to the build list")]
    [InlineData(null, 7, "Scene with build index 7 couldn't be loaded because it is not in the build list")]
    [InlineData(null, -1, "Scene with build index -1 couldn't be loaded because it is not in the build list")]
    public void An_unknown_scene_is_an_error_and_no_load(string? name, int? index, string error)
    {
        host.Scenes.LoadNow("MainMenu");
        if (name is not null) Scenes.Load(name);
        else Scenes.Load(index!.Value);
        // A load would take effect at the end of this frame, so the checks below come after it.
        host.RunFrame(0.02f);
        Assert.Equal("MainMenu", Scenes.CurrentName);
        Assert.NotNull(SceneObject.Find("menu"));
        Assert.Equal([error], host.LogSink.Texts(LogLevel.Error));
    }

    [Fact]
    public void Find_follows_names_as_objects_are_renamed_destroyed_and_put_in_a_scene()
    {
        Assert.Null(SceneObject.Find("fire"));
        var obj = new SceneObject("spark");
        obj.Name = "fire";
        Assert.Same(obj, SceneObject.Find("fire"));
        Assert.Null(SceneObject.Find("spark"));

        // Two objects now share the name. Renaming the older one must leave the newer one to be
        // found.
        var second = new SceneObject("fire");
        obj.Name = "ember";
        Assert.Same(second, SceneObject.Find("fire"));
        EngineObject.Destroy(second);
        host.RunFrame(0.02f);
        Assert.Null(SceneObject.Find("fire"));

        // With a null scene the object belongs to none, and Find does not see it until parenting
        // it under an object in the scene brings it in.
        var outside = new SceneObject("fire", null);
        Assert.Null(SceneObject.Find("fire"));
        outside.Transform.SetParent(obj.Transform);
        Assert.Same(outside, SceneObject.Find("fire"));
    }

    [Fact]
    public void A_template_copy_is_named_after_it_and_placed_at_the_scene_root()
    {
        // The factory builds into the scene it is handed and returns the root; the copy's name,
        // position and rotation come from Instantiate.
        var template = new Template("CoolFire2", scene =>
        {
            var root = new SceneObject("CoolFire2", scene);
            new SceneObject("glow").Transform.SetParent(root.Transform, keepWorld: false);
            root.AddComponent<Watcher>();
            return root;
        });
        var parent = new SceneObject("creature");
        SceneObject copy = Behaviour.Instantiate(template, new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0));
        Assert.Equal("CoolFire2(Clone)", copy.Name);
        Assert.Null(copy.Transform.Parent);
        // Being a root of the active scene is checked apart from having no parent, since an object
        // outside any scene has no parent either.
        Assert.Contains(copy, host.Scenes.ActiveScene.Roots);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.NotNull(copy.Transform.Find("glow"));
        Assert.Same(copy, SceneObject.Find("CoolFire2(Clone)"));
        Assert.NotSame(parent, copy);
    }
}
