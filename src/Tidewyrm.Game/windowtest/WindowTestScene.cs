/*
 * Registers a builder that fills a scene from code, in an order set by what later objects refer
 * to. Cameras, light and meshes come first, then the bubbles and the GUI texture, then a
 * WindowTestProbe that is handed several of these, and last the canvas, whose button and input
 * field report to that probe. The helpers return the component or object that the builder goes on
 * configuring.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The scene "WindowTest" (outside the build list) that shows every drawing layer of the desktop
/// backend at fixed places, for the window test and for looking at the picture: lit and fogged
/// meshes, a transparent box, particles, a looping sound, two cameras, a fading GUI texture, an
/// immediate-mode label and button, and a retained-UI button and input field.
/// </summary>
internal static class WindowTestScene
{
    public const string Name = "WindowTest";

    /// <summary>
    /// Shared by the fog and both cameras, so distant meshes fade into the backdrop; with differing
    /// colours they would stand out against it as silhouettes.
    /// </summary>
    public static readonly Color Background = new(0.1f, 0.3f, 0.4f, 1f);

    public static void Register(SceneCatalog catalog)
    {
        // A name already in the catalog keeps its builder, so a second call changes nothing.
        if (!catalog.Contains(Name)) catalog.Register(Name, Build, inBuild: false);
    }

    private static void Build(Scene scene)
    {
        scene.Settings.ambientLight = new Color(0.3f, 0.33f, 0.38f, 1f);
        scene.Settings.fog = true;
        scene.Settings.fogColor = Background;
        scene.Settings.fogDensity = 0.035f;

        Camera main = AddCamera("Main Camera", new Vector3(0f, 3f, -8f), new Vector3(12f, 0f, 0f));
        Camera top = AddCamera("Top Camera", new Vector3(0f, 16f, 2f), new Vector3(90f, 0f, 0f));
        top.depth = 1f;
        // The probe's C key chooses the next camera by whether the main one is active. Starting
        // with the top one off shows a single view, and the first press moves to the top.
        top.SceneObject.SetActive(false);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;

        // Patches of 16 cells: full detail within 8 units of the eye, coarser beyond, as the seabed is drawn.
        var detail = new DetailGrid(80, 80, 16, 8f);
        // Sine times cosine stays within -1 to 1, so the ground stays within 0.4 of height zero.
        // 80 cells over 80 units are one unit wide, and patches of 16 split each side into five.
        AddMesh("Seabed", MeshGenerator.Grid(static (x, z) => 0.4f * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.4f), 80f, 80f, detail, "window test seabed"),
            new Vector3(0f, 0f, 0f), Vector3.One, new Color(0.75f, 0.68f, 0.5f, 1f));
        AddMesh("Red Cube", scene.Host.Assets.Get<Mesh>(BuiltInMeshes.Cube), new Vector3(-2f, 1.2f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.9f, 0.15f, 0.1f, 1f));
        AddMesh("Blue Sphere", scene.Host.Assets.Get<Mesh>(BuiltInMeshes.Sphere), new Vector3(2f, 1.2f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.15f, 0.3f, 0.95f, 1f));
        // Pillar 0 stands at x -6, z 8 and pillar 4 at x 6, z 40, so the row recedes from the main
        // camera at z -8 into thickening fog.
        for (int i = 0; i < 5; i++)
            AddMesh("Pillar " + i, scene.Host.Assets.Get<Mesh>(BuiltInMeshes.Cylinder), new Vector3(-6f + 3f * i, 2f, 8f + 8f * i), new Vector3(1f, 2f, 1f), new Color(0.95f, 0.8f, 0.2f, 1f));
        AddMesh("Cone", scene.Host.Assets.Get<Mesh>(BuiltInMeshes.Cone), new Vector3(-4.5f, 0.5f, 3f), Vector3.One, new Color(0.3f, 0.85f, 0.4f, 1f));
        AddMesh("Capsule", scene.Host.Assets.Get<Mesh>(BuiltInMeshes.Capsule), new Vector3(4.5f, 1f, 3f), new Vector3(1f, 0.5f, 1f), new Color(0.8f, 0.4f, 0.9f, 1f));
        MeshRenderer glass = AddMesh("Glass", scene.Host.Assets.Get<Mesh>(BuiltInMeshes.Cube), new Vector3(0f, 1f, 3f), new Vector3(1.2f, 2f, 1.2f), new Color(0.6f, 1f, 1f, 0.35f));
        // AddMesh makes a new material for each call, so this flag reaches the glass alone and the
        // other meshes stay opaque.
        glass.material.transparent = true;

        var bubbles = new SceneObject("Bubbles");
        bubbles.Transform.Position = new Vector3(0f, 0.3f, 1.5f);
        ParticleSystem ps = bubbles.AddComponent<ParticleSystem>();
        ps.emissionRate = 12f;
        ps.startSpeed = 1.2f;
        ps.startColor = new Color(0.8f, 0.95f, 1f, 0.8f);

        AudioSource hum = bubbles.AddComponent<AudioSource>();
        // At 110 Hz the one-second clip holds 110 whole cycles, so its end meets its start and the
        // loop repeats without a jump.
        hum.clip = AudioClip.Generate("window test hum", 1f, static t => 0.2f * MathF.Sin(2f * MathF.PI * 110f * t));
        hum.loop = true;
        hum.volume = 0.3f;

        var guiTexture = new SceneObject("Gui Texture");
        guiTexture.Transform.Position = new Vector3(0.1f, 0.8f, 0f);
        guiTexture.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        GuiTexture g = guiTexture.AddComponent<GuiTexture>();
        g.texture = Solid("window test green", new Color(0.2f, 0.9f, 0.3f, 1f));
        g.pixelInset = new Rect(-50f, -50f, 100f, 100f);

        // Created before the canvas because the button and input field below bind to its methods.
        WindowTestProbe probe = new SceneObject("Probe").AddComponent<WindowTestProbe>();
        probe.fading = g;
        probe.main = main.SceneObject;
        probe.top = top.SceneObject;
        probe.bubbles = ps;

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>().referenceResolution = new Vector2(1280f, 720f);
        // Offset (-40, 40) from corner (1, 0) points inwards: at the 1280-wide reference the
        // button covers x 1000 to 1240.
        SceneObject button = AddUi("Ui Button", canvas, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(240f, 80f));
        button.AddComponent<UiImage>().color = new Color(1f, 0.55f, 0.1f, 1f);
        button.AddComponent<UiButton>().onClick.AddListener(probe.OnUiButton);
        AddLabel(button, "UI Button", Color.black);

        SceneObject field = AddUi("Input Field", canvas, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(360f, 60f));
        field.AddComponent<UiImage>().color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        UiInputField input = field.AddComponent<UiInputField>();
        input.textComponent = AddLabel(field, "", Color.white);
        input.onEndEdit.AddListener(probe.OnTextEntered);
    }

    private static Camera AddCamera(string name, Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject(name) { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        Camera cam = obj.AddComponent<Camera>();
        cam.backgroundColor = Background;
        return cam;
    }

    private static MeshRenderer AddMesh(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(color);
        return r;
    }

    /// <summary>A UI element pinned at one corner of the canvas (anchor and pivot both at that corner).</summary>
    private static SceneObject AddUi(string name, SceneObject parent, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        UiRect rect = obj.AddComponent<UiRect>();
        // Equal anchors keep the element from stretching with its parent, so sizeDelta is its full
        // size; the pivot at the same corner makes the offset the gap from that corner.
        rect.anchorMin = rect.anchorMax = rect.pivot = corner;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
        return obj;
    }

    private static UiText AddLabel(SceneObject parent, string text, Color color)
    {
        var obj = new SceneObject(parent.Name + " Text");
        obj.Transform.SetParent(parent.Transform, false);
        // Anchors from (0, 0) to (1, 1) with a zero sizeDelta make the label fill its parent,
        // which centres the text there.
        obj.AddComponent<UiRect>().anchorMax = Vector2.One;
        obj.GetComponent<UiRect>()!.anchorMin = Vector2.Zero;
        obj.GetComponent<UiRect>()!.sizeDelta = Vector2.Zero;
        UiText t = obj.AddComponent<UiText>();
        t.text = text;
        t.fontSize = 28;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        // The label covers its whole parent, so as a raycast target it would take the clicks meant
        // for the button or field.
        t.raycastTarget = false;
        return t;
    }

    private static Texture Solid(string name, Color c)
    {
        const int size = 16;
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // The cast drops the fraction: a component of 0.9 gives 229.5 and is stored as 229.
            rgba[i] = (byte)(c.r * 255f);
            rgba[i + 1] = (byte)(c.g * 255f);
            rgba[i + 2] = (byte)(c.b * 255f);
            rgba[i + 3] = (byte)(c.a * 255f);
        }
        return new Texture(name, size, size, rgba);
    }
}
