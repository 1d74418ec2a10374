/*
 * Checks assets that code generates, by name, after the game content is loaded into a fresh host.
 * Some tests only ask that an asset can be made; others inspect pixels, samples or triangles for
 * properties that a player would notice. The seabed gets the closest look: its inner and outer
 * meshes must cover the square exactly and still join without gaps when drawn at reduced detail.
 */
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.ContentGeneration;

/// <summary>The code-made assets that scene files name can all be made, and look as they should where it matters.</summary>
public sealed class GeneratedAssetTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public GeneratedAssetTests() => GameContent.Load(host, AllContentTests.SourceContentFolder());

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_registered_mesh_texture_sound_and_skin_can_be_made()
    {
        // Walking the registered names covers newly added assets without a change here, and the
        // name is the failure message.
        foreach (string name in host.Assets.Names<Mesh>()) Assert.True(host.Assets.Get<Mesh>(name).TriangleCount > 0, name);
        foreach (string name in host.Assets.Names<Texture>()) Assert.NotNull(host.Assets.Get<Texture>(name));
        foreach (string name in host.Assets.Names<AudioClip>()) Assert.True(host.Assets.Get<AudioClip>(name).Length > 0f, name);
        GuiSkin narrow = host.Assets.Get<GuiSkin>("skin_narrow"), wide = host.Assets.Get<GuiSkin>("skin_wide");
        // Same instance, not just an equal picture: the skin must share the registered texture.
        Assert.Same(host.Assets.Get<Texture>("button"), narrow.button.normal.background);
        Assert.True(wide.FontSizeOf(wide.button) > narrow.FontSizeOf(narrow.button));
    }

    [Theory]
    [InlineData("joystick_base")]
    [InlineData("joystick_knob")]
    [InlineData("button_rise")]
    public void Round_pictures_are_clear_in_the_corners_and_solid_in_the_middle_with_soft_edges(string name)
    {
        Texture t = host.Assets.Get<Texture>(name);
        // Pixels are stored row by row, four bytes each with alpha last. In a picture 64 wide,
        // pixel (2, 1) has its alpha at (64 + 2) × 4 + 3 = 267.
        byte Alpha(int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(t.Width - 1, t.Height - 1));
        Assert.True(Alpha(t.Width / 2, t.Height / 2) > 60);
        // Anti-aliased: along a row through the middle some alpha lies strictly between clear and the inside.
        var row = Enumerable.Range(0, t.Width).Select(x => Alpha(x, t.Height / 2)).ToArray();
        Assert.Contains(row, a => a is > 0 and < 200);
    }

    [Fact]
    public void The_ambience_loops_without_a_click()
    {
        float[] s = host.Assets.Get<AudioClip>("ambience_loop").Samples;
        // When the clip loops, the last sample is followed by the first, so a large step between
        // them would be heard as a click.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f);
        // The peak must be loud enough not to be silence and must stay within full scale.
        Assert.InRange(s.Max(MathF.Abs), 0.1f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, -30f)]
    [InlineData(-35f, 10f)]
    public void The_floor_lies_well_below_the_swim_band(float x, float z)
    {
        float y = Seabed(x, z);
        Assert.InRange(y, 7f, 9f);
    }

    [Theory]
    [InlineData("creature_tailfin")]
    [InlineData("creature_fin_left")]
    [InlineData("fish_tail")]
    public void Fins_have_faces_both_ways_and_every_face_is_shaded_toward_the_light_above(string name)
    {
        Mesh mesh = Assets.Get<Mesh>(name);
        int[] t = mesh.Indices;
        Vector3 first = Vector3.Zero;
        bool opposite = false;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], face = Vector3.Cross(mesh.Vertices[t[i + 1]] - a, mesh.Vertices[t[i + 2]] - a);
            // The first triangle with a non-zero area sets the reference direction. A degenerate
            // one has a zero cross product and can neither serve as reference nor count as
            // opposite.
            if (first == Vector3.Zero) first = face;
            opposite |= Vector3.Dot(first, face) < 0f;
        }
        Assert.True(opposite, "only one face");
        // The stored normals are checked apart from the winding: triangles facing down must also
        // carry normals that point up, or the underside would be shaded dark.
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f, $"normal {n} turns away from the light"));
    }

    [Fact]
    public void The_floor_drawn_without_the_light_pattern_lies_where_the_pattern_has_faded_and_the_two_floors_tile_the_seabed()
    {
        Mesh patterned = host.Assets.Get<Mesh>("seabed"), around = host.Assets.Get<Mesh>("seabed_outer");
        // The full name is needed because Seabed alone means this class's helper method.
        float reach = Tidewyrm.Game.ContentGeneration.Seabed.PatternReach, edge = Tidewyrm.Game.ContentGeneration.Seabed.Reach;
        Assert.True(host.Assets.Get<Material>("seabed").lightPattern!.fade.Y <= reach);
        // Goes through the indices so that only vertices used by a triangle count. Both this check
        // and the next allow a vertex exactly at the reach, since the two meshes share that
        // border.
        Assert.All(patterned.Indices, i => Assert.True(MathF.Abs(patterned.Vertices[i].X) <= reach && MathF.Abs(patterned.Vertices[i].Z) <= reach, $"{patterned.Vertices[i]} carries the pattern"));
        Assert.All(around.Indices, i => Assert.True(MathF.Abs(around.Vertices[i].X) >= reach || MathF.Abs(around.Vertices[i].Z) >= reach, $"{around.Vertices[i]} inside the patterned square"));
        // Together the floors cover the whole square once: their triangles' areas seen from above add up to it.
        double Area(Mesh m)
        {
            double sum = 0;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
                // Half the cross product in X and Z, ignoring height; the absolute value makes
                // winding irrelevant. Corners (0, 0), (2, 0) and (0, 2) give 4 / 2 = 2.
                sum += Math.Abs(((b.X - a.X) * (c.Z - a.Z)) - ((c.X - a.X) * (b.Z - a.Z))) / 2;
            }
            return sum;
        }
        // The square runs from -edge to edge, so its area is (2 × edge)². A gap would lower the
        // sum and an overlap would raise it.
        Assert.Equal(4.0 * edge * edge, Area(patterned) + Area(around), 0.5);
        Assert.Equal(4.0 * reach * reach, Area(patterned), 0.01);
    }

    [Theory]
    [InlineData(0f, -10f)]
    [InlineData(55f, 40f)]
    [InlineData(-30f, 62f)]
    public void Seen_from_the_play_area_the_two_floors_meet_without_a_gap_and_the_far_floor_is_drawn_coarse(float x, float z)
    {
        // The following camera: about 11 units above the floor.
        var eye = new Vector3(x, 19f, z);
        // Counts how many triangles use each side. One dictionary serves both meshes, so a side on
        // their common border pairs up only if both have exactly the same end points, height
        // included.
        var uses = new Dictionary<(Vector3, Vector3), int>();
        int drawn = 0, full = 0;
        foreach (string name in new[] { "seabed", "seabed_outer" })
        {
            Mesh m = host.Assets.Get<Mesh>(name);
            var triangles = new DetailTriangles(m);
            // Marks every patch as visible, so triangles are reduced by distance alone and none
            // are missing because they are out of view.
            triangles.Place(eye, 1f, Enumerable.Repeat(true, triangles.Grid.PatchCount).ToArray());
            var indices = new ushort[triangles.Grid.MaxIndices];
            // The buffer has room for the largest case; only the first count entries belong to
            // this view.
            int count = triangles.Write(indices);
            drawn += count / 3;
            full += m.TriangleCount;
            for (int i = 0; i < count; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    // Neighbouring triangles may run along a shared side in opposite directions,
                    // so its ends are ordered by X, then Z. (1, 0) to (0, 0) and (0, 0) to (1, 0)
                    // both become the key from (0, 0) to (1, 0).
                    Vector3 p = m.Vertices[indices[i + k]], q = m.Vertices[indices[i + ((k + 1) % 3)]];
                    (Vector3, Vector3) key = p.X < q.X || (p.X == q.X && p.Z < q.Z) ? (p, q) : (q, p);
                    uses[key] = uses.GetValueOrDefault(key) + 1;
                }
        }
        float edge = Tidewyrm.Game.ContentGeneration.Seabed.Reach;
        // Both ends must lie on the same border line; a side that cuts a corner from one border to
        // another does not qualify.
        bool OnEdge(Vector3 v, Vector3 w) =>
            (MathF.Abs(v.X) == edge && w.X == v.X) || (MathF.Abs(v.Z) == edge && w.Z == v.Z);
        // Inside, every side of a triangle is a side of one other; a side of one only is the seabed's own edge.
        Assert.All(uses, e => Assert.True(e.Value == 2 || (e.Value == 1 && OnEdge(e.Key.Item1, e.Key.Item2)), $"{e.Key} is a side of {e.Value}"));
        Assert.True(drawn * 10 < full, $"{drawn} of {full} triangles drawn: the far floor is still drawn as fine as the near");
    }

    private static float Seabed(float x, float z) => Tidewyrm.Game.ContentGeneration.Seabed.HeightAt(x, z);
}
