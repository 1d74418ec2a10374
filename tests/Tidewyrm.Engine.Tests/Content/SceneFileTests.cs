/*
 * Checks how scene and template JSON turn into live objects, and how broken content is refused.
 * Stick, Settings and Curve exist to be filled from JSON, with a field for each kind of value the
 * loader handles. Parsing reads the text against the registered component types, and building then
 * creates the objects in a scene, so an error can come from either step. The tests register the
 * result as a scene or an asset, load or instantiate it, and inspect the objects. The host must
 * know Stick and the texture "dot" first, which the constructor sees to.
 */
namespace Tidewyrm.Engine.Tests.Content;

/// <summary>
/// Linear is 0 and therefore what an unset Curve field holds, so the tests that expect Linear or
/// Cubic start from fields set to the other value.
/// </summary>
public enum Curve
{
    Linear,
    Cubic,
}

/// <summary>
/// Both defaults differ from what an empty object would hold, so a file that sets only one field
/// shows whether the other keeps its default.
/// </summary>
public sealed class Settings
{
    public bool show = true;
    public Curve curve = Curve.Cubic;
}

/// <summary>
/// The component that files fill in. Its defaults differ from the values in the test JSON, and it
/// records what it saw when it was created and how many frames it ran.
/// </summary>
public sealed class Stick : Behaviour
{
    public float speed = 1f;
    public Curve curve;
    public Vector3 offset;
    public Rect area = new(0, 0, 1, 1);
    public Color tint = Color.white;
    public Quaternion turn = Quaternion.Identity;
    public Stick? other;
    public Transform? target;
    public SceneObject? panel;
    public Texture? picture;
    public Template? spawn;
    public float[] steps = [];
    public List<SceneObject> items = new();
    public Settings settings = new();
    /// <summary>
    /// Stays at -1 until OnCreated runs.
    /// </summary>
    public float seenAtCreation = -1f;
    public int frames;
    /// <summary>
    /// Private, yet files can set it by name; Hidden lets the tests read it.
    /// </summary>
    private int hidden = 3;

    public int Hidden => hidden;

    /// <summary>
    /// Records whether the loader had filled in both plain values and references by this point: 100
    /// is added only if other is already set.
    /// </summary>
    protected internal override void OnCreated() => seenAtCreation = speed + (other is null ? 0 : 100);

    protected internal override void OnFrame() => frames++;
}

public sealed class SceneFileTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public SceneFileTests()
    {
        // Lets a file name Stick as a component type.
        host.Types.Register(typeof(Stick).Assembly);
        host.Assets.Register("dot", () => new Texture("dot", 1, 1, [255, 255, 255, 255]));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Uses each kind of value once. Stick on Pad refers to Knob and Panel, which come later in the
    /// text, so references can only be resolved once all the objects exist.
    /// </summary>
    private const string Good = """
    {
      // comments and trailing commas are fine
      "settings": { "fog": true, "fogDensity": 0.05, "ambientLight": [0.1, 0.2, 0.3] },
      "objects": [
        { "name": "Pad", "tag": "Player", "layer": 5, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "Stick", "speed": 2.5, "curve": "Cubic", "offset": [1, 0, -1], "area": [0, 0, 0.5, 1], "tint": [1, 0, 0, 0.5],
              "turn": [90, 0, 0], "other": { "object": "Pad/Knob" }, "target": { "object": "Panel" }, "panel": { "object": "Panel" },
              "picture": { "asset": "dot" }, "steps": [1, 2, 3], "items": [{ "object": "Panel" }, { "object": "Pad/Knob" }],
              "settings": { "curve": "Linear" }, "hidden": 7, "enabled": true },
          ],
          "children": [ { "name": "Knob", "components": [ { "type": "Stick", "speed": 4 } ] } ] },
        { "name": "Panel", "active": false },
      ],
    }
    """;

    [Fact]
    public void A_scene_file_builds_every_value_and_its_behaviours_see_them_when_created()
    {
        // The text is parsed here, but Build runs only when the scene is loaded.
        host.Scenes.Catalog.Register("Test", SceneFile.Parse(Good, "scenes/Test.json", host.Types).Build);
        Scene scene = host.Scenes.LoadNow("Test");
        host.RunFrames(2, 0.02f);

        SceneObject pad = scene.FindPath("Pad")!;
        Stick stick = pad.GetComponent<Stick>()!;
        Stick knob = scene.FindPath("Pad/Knob")!.GetComponent<Stick>()!;
        SceneObject panel = scene.FindPath("Panel")!;
        Assert.Equal(("Player", 5, new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (pad.Tag, pad.Layer, pad.Transform.LocalPosition, pad.Transform.LocalScale));
        // Rotations are compared by the angle between them, as rounding can make the quaternions
        // differ slightly.
        Assert.True(Rotation.Angle(pad.Transform.LocalRotation, Rotation.Euler(0, 90, 0)) < 0.01f);
        Assert.Equal((2.5f, Curve.Cubic, new Vector3(1, 0, -1)), (stick.speed, stick.curve, stick.offset));
        Assert.Equal((new Rect(0, 0, 0.5f, 1), new Color(1, 0, 0, 0.5f)), (stick.area, stick.tint));
        Assert.True(Rotation.Angle(stick.turn, Rotation.Euler(90, 0, 0)) < 0.01f);
        // The path names an object, but the field's type decides what is stored: its Stick here,
        // its Transform for target, the object itself for panel.
        Assert.Same(knob, stick.other);
        Assert.Same(panel.Transform, stick.target);
        Assert.Same(panel, stick.panel);
        Assert.Same(Assets.Get<Texture>("dot"), stick.picture);
        Assert.Equal([1f, 2f, 3f], stick.steps);
        Assert.Equal([panel, knob.SceneObject], stick.items);
        // The file sets only curve inside settings, so show keeps its default of true.
        Assert.Equal((true, Curve.Linear), (stick.settings.show, stick.settings.curve));
        Assert.Equal(7, stick.Hidden);
        // Speed 2.5 plus 100 for the reference: both were in place before OnCreated ran. Knob has
        // no reference and so records just its speed of 4.
        Assert.Equal(102.5f, stick.seenAtCreation);
        Assert.Equal(4f, knob.seenAtCreation);
        // Each behaviour ran once in each of the two frames, with none lost to loading.
        Assert.Equal((2, 2), (stick.frames, knob.frames));
        // Panel was found by path and by reference although it is inactive.
        Assert.False(panel.ActiveSelf);
        // The ambient light has three numbers in the file, and its alpha becomes 1.
        Assert.Equal((true, 0.05f, new Color(0.1f, 0.2f, 0.3f, 1f)), (scene.Settings.fog, scene.Settings.fogDensity, scene.Settings.ambientLight));
        Assert.Empty(host.LogSink.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_template_file_builds_copies_whose_references_stay_inside_the_copy()
    {
        // The path "." means the root of the template, and "Fin" is looked up below that root, so
        // neither depends on where a copy is placed.
        const string template = """
        { "components": [ { "type": "Stick", "other": { "object": "Fin" }, "panel": { "object": "." } } ],
          "children": [ { "name": "Fin", "components": [ { "type": "Stick", "speed": 9 } ] } ] }
        """;
        TemplateFile file = TemplateFile.Parse(template, "templates/Fish.json", "Fish", host.Types);
        host.Assets.Register("Fish", file.ToTemplate);
        // The scene object takes the template as its base and lists the same component and child
        // again, to change single values in them.
        const string scene = """
        { "objects": [ { "name": "Shoal", "template": "Fish", "position": [0, 5, 0],
                         "components": [ { "type": "Stick", "speed": 3 } ], "children": [ { "name": "Fin", "scale": [3, 3, 3] } ] } ] }
        """;
        host.Scenes.Catalog.Register("Sea", SceneFile.Parse(scene, "scenes/Sea.json", host.Types).Build);
        host.Scenes.LoadNow("Sea");
        // A second copy made straight from the template, to show that the scene's changes to Shoal
        // did not reach the template.
        SceneObject copy = Behaviour.Instantiate(Assets.Get<Template>("Fish"), Vector3.One, Quaternion.Identity);

        SceneObject shoal = SceneObject.Find("Shoal")!;
        Stick shoalStick = shoal.GetComponent<Stick>()!;
        Assert.Equal((3f, new Vector3(0, 5, 0)), (shoalStick.speed, shoal.Transform.Position));
        // The Stick in the scene file was merged into the one from the template; adding it
        // separately would leave two on this object.
        Assert.Single(shoal.GetComponentsInChildren<Stick>(), s => s.SceneObject == shoal);
        // The same holds for children: Fin is matched by name and given a new scale.
        Assert.Equal(new Vector3(3, 3, 3), shoal.Transform.Find("Fin")!.LocalScale);
        Assert.Same(shoal, shoalStick.panel);
        // The reference leads to this copy's own Fin, not to the one in the other copy.
        Assert.Same(shoal.Transform.Find("Fin")!.SceneObject, shoalStick.other!.SceneObject);
        Assert.Equal("Fish(Clone)", copy.Name);
        Assert.Same(copy.Transform.Find("Fin")!.SceneObject, copy.GetComponent<Stick>()!.other!.SceneObject);
        // Fin keeps the template's speed of 9, as neither copy overrides it.
        Assert.Equal(9f, copy.GetComponent<Stick>()!.other!.speed);
    }

    /// <summary>
    /// Each row gives the JSON, then the object path, field and reason the message must contain.
    /// Paths go through parents, as in A/B, and fields go into lists and nested values, as in
    /// steps[1] or settings.shown. The curve rows hold text that Enum.Parse would accept, such as a
    /// comma list, a number or a number with a space, so the loader has to be stricter than that.
    /// The number rows hold values too large for a float, which must not slip through as infinity.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stik" } ] } ] }""", "A", "type", "unknown component type \"Stik\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "sped": 1 } ] } ] }""", "A", "sped", "has no field or property")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Stick", "other": { "object": "A/C" } } ] } ] } ] }""", "A/B", "other", "no object at path \"A/C\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "other": { "object": "B" } } ] }, { "name": "B" } ] }""", "A", "other", "has no Stick component")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "picture": { "asset": "nope" } } ] } ] }""", "A", "picture", "no Texture asset named \"nope\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "speed": "fast" } ] } ] }""", "A", "speed", "expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "curve": "Wavy" } ] } ] }""", "A", "curve", "is not a Curve")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "area": [0, 0, 1] } ] } ] }""", "A", "area", "expected [x, y, width, height]")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "steps": [1, "two"] } ] } ] }""", "A", "steps[1]", "expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "settings": { "shown": true } } ] } ] }""", "A", "settings.shown", "has no field or property")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Nothing" } ] }""", "A", "template", "no template named \"Nothing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": 40 } ] }""", "A", "layer", "0..31")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": [1, 1, 1] } ] }""", "A", "colour", "unknown key")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1e400, 0, 0] } ] }""", "A", "position", "[0]: 1e400 is out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": [1, -1e39, 1] } ] }""", "A", "scale", "[1]: -1e39 is out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "offset": [0, 0, 1e400] } ] } ] }""", "A", "offset[2]", "out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "turn": [1e400, 0, 0] } ] } ] }""", "A", "turn[0]", "out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "area": [0, 0, 1e400, 1] } ] } ] }""", "A", "area[2]", "out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "tint": [1, 1, 1, 1e400] } ] } ] }""", "A", "tint[3]", "out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "steps": [1, 1e400] } ] } ] }""", "A", "steps[1]", "out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "curve": "Linear, Cubic" } ] } ] }""", "A", "curve", "is not a Curve")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "curve": "-1" } ] } ] }""", "A", "curve", "is not a Curve")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Stick", "curve": " 1" } ] } ] }""", "A", "curve", "is not a Curve")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ParticleSystem", "simulationSpace": "World, Local" } ] } ] }""", "A", "simulationSpace", "is not a SimulationSpace")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ParticleSystem", "maxParticles": 2000000000 } ] } ] }""", "A", "maxParticles", "outside the allowed 0..100000")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ParticleSystem", "maxParticles": -5 } ] } ] }""", "A", "maxParticles", "outside the allowed")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ParticleSystem", "emissionRate": 1e9 } ] } ] }""", "A", "emissionRate", "outside the allowed")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ParticleSystem", "burst": -1 } ] } ] }""", "A", "burst", "outside the allowed")]
    public void A_broken_file_is_refused_whole_naming_the_file_object_and_field(string json, string path, string field, string reason)
    {
        // An object already in the scene, to show that a refused file leaves earlier content
        // alone.
        new SceneObject("Before");
        // Parse and Build both sit inside the check because some faults appear only while
        // building.
        var error = Assert.Throws<ContentException>(() => SceneFile.Parse(json, "scenes/Broken.json", host.Types).Build(host.Scenes.ActiveScene));
        Assert.StartsWith($"Content file scenes/Broken.json refused: object \"{path}\", ", error.Message, StringComparison.Ordinal);
        Assert.Contains($"field \"{field}\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // Nothing half built may remain: "Before" is the only root, although some rows fail after
        // part of the file was valid.
        Assert.Equal(["Before"], host.Scenes.ActiveScene.Roots.Select(r => r.Name));
        // A frame gives any leftover component the chance to be set up, so the check below would
        // catch a Stick that survived without its object being a root.
        host.RunFrame(0.02f);
        Assert.Empty(host.Behaviours.OfType<Stick>());
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        // Parsing succeeds, because the name "Nest" is only looked up as a template later on.
        // Inner then asks for the template it is part of, which would nest without end.
        TemplateFile file = TemplateFile.Parse("""{ "children": [ { "name": "Inner", "template": "Nest" } ] }""", "templates/Nest.json", "Nest", host.Types);
        host.Assets.Register("Nest", file.ToTemplate);
        var error = Assert.Throws<ContentException>(() => Behaviour.Instantiate(Assets.Get<Template>("Nest"), Vector3.Zero, Quaternion.Identity));
        Assert.Contains("templates/Nest.json refused: object \"Nest\", field \"template\": the template contains itself", error.Message, StringComparison.Ordinal);
        // The copy that was being made must not leave a partial object in the scene.
        Assert.Empty(host.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Bad_json_is_refused_with_its_line()
    {
        // The object opened on the second line is never closed, so the parser stumbles on the
        // bracket in the third. The message counts lines from 1.
        var error = Assert.Throws<ContentException>(() => SceneFile.Parse("{ \"objects\": [\n { \"name\": \"A\" \n ] }", "scenes/Bad.json", host.Types));
        Assert.StartsWith("Content file scenes/Bad.json refused: not valid JSON (line 3", error.Message, StringComparison.Ordinal);
    }
}
