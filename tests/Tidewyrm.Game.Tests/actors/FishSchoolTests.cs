/*
 * Runs a school of 16 fish in a headless host and checks its flocking, its flight from threats and
 * the facing of the drawn fish. The constructor loads the game content, places the creature 40
 * units from home and runs 500 frames, so every test starts from a settled school. The tests then
 * move the creature or add a fire, run more frames and measure the school through Middle,
 * NearestTo and FastestSpeed, which read its current positions and velocities.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.Actors;

/// <summary>A school of fish as a flock, scattering from the creature and from a fire.</summary>
public sealed class FishSchoolTests : HostFixture
{
    private static readonly Vector3 Home = new(0, 12, 0);
    private readonly FishSchool school;
    private readonly Transform creature;

    public FishSchoolTests()
    {
        // Must come before the Fish template is fetched below, which is looked up by name among
        // the loaded assets.
        GameContent.Load(Host, AllContentTests.SourceContentFolder());
        creature = new SceneObject("Creature").Transform;
        creature.Position = new Vector3(0, 12, 40);
        var obj = new SceneObject("School");
        obj.Transform.Position = Home;
        school = obj.AddComponent<FishSchool>();
        school.fish = Assets.Get<Template>("Fish");
        school.count = 16;
        school.threat = creature;
        Frames(500);
    }

    private Vector3 Middle()
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 p in school.Positions) sum += p;
        return sum / school.Positions.Length;
    }

    private float NearestTo(Vector3 at)
    {
        float nearest = float.MaxValue;
        foreach (Vector3 p in school.Positions) nearest = MathF.Min(nearest, Vector3.Distance(p, at));
        return nearest;
    }

    private float FastestSpeed()
    {
        float top = 0f;
        foreach (Vector3 v in school.Velocities) top = MathF.Max(top, v.Length());
        return top;
    }

    /// <summary>
    /// Draws nothing. It gives the host a renderer, so that the scene counts as drawn without a
    /// window.
    /// </summary>
    private sealed class NoPicture : IRenderer
    {
        public void Render(EngineHost host)
        {
        }
    }

    [Fact]
    public void Where_the_scene_is_drawn_each_fish_turns_to_face_its_way()
    {
        var fish = new List<Transform>();
        foreach (SceneObject root in Host.Scenes.ActiveScene.Roots)
            if (root.Name == "Fish(Clone)") fish.Add(root.Transform);
        Assert.Equal(school.count, fish.Count);
        // Each fish starts turned away from the way the school swims.
        foreach (Transform f in fish) f.Rotation = Rotation.LookRotation(-school.Velocities[0]);
        Host.Renderer = new NoPicture();
        Frames(100);
        for (int i = 0; i < school.Positions.Length; i++)
        {
            // Fish are paired with their school entry by exact position, so the order of the
            // scene's roots does not matter. A fish drawn anywhere else would find no partner and
            // fail the test.
            Transform body = fish.Find(f => f.Position == school.Positions[i])!;
            Vector3 v = school.Velocities[i];
            // The climb counts for only 0.3 of its value: a fish swimming up at 45 degrees is
            // expected to pitch about 17. The 0.95 below allows some 18 degrees between facing and
            // way.
            Vector3 way = Vector3.Normalize(new Vector3(v.X, v.Y * 0.3f, v.Z));
            Assert.True(Vector3.Dot(body.Forward, way) > 0.95f, $"fish {i} faces {body.Forward}, swims {way}");
        }
    }

    [Fact]
    public void Left_alone_the_fish_swim_together_apart_and_the_same_way_near_home()
    {
        ReadOnlySpan<Vector3> p = school.Positions, v = school.Velocities;
        Vector3 middle = Middle(), heading = Vector3.Zero;
        float closest = float.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            heading += Vector3.Normalize(v[i]);
            Assert.True(Vector3.Distance(p[i], middle) < 4f, $"fish {i} strayed {Vector3.Distance(p[i], middle)} from the school");
            // Starting at i + 1 takes each pair once and never measures a fish against itself.
            for (int j = i + 1; j < p.Length; j++) closest = MathF.Min(closest, Vector3.Distance(p[i], p[j]));
        }
        Assert.True(closest > 0.3f, $"two fish {closest} apart");
        // The length of the summed unit headings over the count is 1 when all fish swim the same
        // way and near 0 when they cancel out.
        Assert.True(heading.Length() / p.Length > 0.8f, $"headings agree only {heading.Length() / p.Length}");
        Assert.True(Vectors.Flat(middle - Home).Length() < school.homeRadius + 2f && MathF.Abs(middle.Y - Home.Y) < 2.5f, $"school at {middle}");
        Assert.False(school.scattering);
        Assert.InRange(FastestSpeed(), 0f, school.speed + 1e-3f);
        // The drawn fish are where the school says.
        SceneObject first = Host.Scenes.Find("Fish(Clone)")!;
        Assert.Contains(first.Transform.Position, school.Positions.ToArray());
        Assert.Empty(Errors);
    }

    public static TheoryData<string> Threats => new() { "creature close", "creature attacking", "fire" };

    [Theory]
    [MemberData(nameof(Threats))]
    public void The_fish_scatter_from_a_threat_and_gather_again_once_it_is_gone(string threat)
    {
        Vector3 middle = Middle();
        // An attack has to scatter the school from 7 units off, the other threats from 2.
        Vector3 at = middle + new Vector3(threat == "creature attacking" ? 7f : 2f, 0, 0);
        SceneObject? fire = null;
        if (threat == "fire")
        {
            // A bare object: its name and position are all the school has to know a fire by.
            fire = new SceneObject("CoolFire2(Clone)");
            fire.Transform.Position = at;
        }
        else creature.Position = at;
        MoveUpAndDown.Attack1 = threat == "creature attacking";
        float before = NearestTo(at);
        bool scattered = false;
        float fastest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            Frame();
            // Latched over the 60 frames, as is the top speed, so a scatter that ends before the
            // last frame still counts.
            scattered |= school.scattering;
            fastest = MathF.Max(fastest, FastestSpeed());
        }
        Assert.True(scattered);
        Assert.True(fastest > school.speed * 1.5f, $"fastest {fastest}");
        // Measured from the fixed spot of the threat. The nearest fish must end up farther away
        // than it began, and more than 3 units off even if it began close.
        Assert.True(NearestTo(at) > MathF.Max(before, 3f), $"nearest fish {NearestTo(at)} from the threat (was {before})");

        // The attack flag belongs to the type, not to this creature, so moving the creature away
        // would not clear it.
        MoveUpAndDown.Attack1 = false;
        if (fire is not null) EngineObject.Destroy(fire);
        creature.Position = new Vector3(0, 12, 40);
        Frames(600);
        Assert.False(school.scattering);
        foreach (Vector3 p in school.Positions) Assert.True(Vector3.Distance(p, Middle()) < 4f, "not gathered again");
    }

    [Fact]
    public void A_creature_beyond_reach_that_does_not_attack_leaves_the_fish_alone()
    {
        // The distance is taken from the school's middle, so the extra 3 units leave room for fish
        // that swim on the creature's side.
        creature.Position = Middle() + new Vector3(school.threatRadius + 3f, 0, 0);
        Frames(5);
        Assert.False(school.scattering);
    }
}
