using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// The game's icon: the sea creature's head and coiled body in a round deep-water badge, drawn
/// with the same shapes and colours as the rest of the 2D art so it reads at 32 px and at 256 px.
/// </summary>
internal static class GameIcon
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Texture Draw(int size)
    {
        var c = new Canvas(size);
        c.Fill(p => Sdf.Circle(p, Centre, 0.48f), p =>
            Shapes.Mix(new Color(0.16f, 0.52f, 0.66f), new Color(0.02f, 0.12f, 0.24f), p.Y));
        c.Fill(p => Sdf.Ring(p, Centre, 0.455f, 0.018f), new Color(0.75f, 0.93f, 1f, 0.9f));
        // Light shafts from the surface.
        c.Fill(p => MathF.Max(Sdf.Segment(p, new(0.34f, 0.02f), new(0.24f, 0.9f), 0.05f), Sdf.Circle(p, Centre, 0.44f)),
            new Color(0.8f, 0.95f, 1f, 0.12f));
        c.Fill(p => MathF.Max(Sdf.Segment(p, new(0.62f, 0.02f), new(0.56f, 0.9f), 0.035f), Sdf.Circle(p, Centre, 0.44f)),
            new Color(0.8f, 0.95f, 1f, 0.1f));

        // The body: one S-curve of two arcs, a tail fin at its lower end.
        c.Fill(p => Sdf.Arc(p, new(0.56f, 0.63f), 0.17f, 150f, 390f, 0.075f), Palette.CreatureBack);
        c.Fill(p => Sdf.Arc(p, new(0.56f, 0.63f), 0.17f, 150f, 390f, 0.045f), Palette.CreatureSide);
        c.Fill(p => Sdf.Polygon(p, [new(0.42f, 0.72f), new(0.3f, 0.88f), new(0.36f, 0.76f), new(0.24f, 0.74f)]), Palette.FinEdge);
        c.Fill(p => Sdf.Polygon(p, [new(0.41f, 0.73f), new(0.33f, 0.83f), new(0.36f, 0.76f), new(0.29f, 0.75f)]), Palette.FinInner);

        // The head rising from the coil, with horns, an open jaw and a yellow eye.
        c.Fill(p => Sdf.Segment(p, new(0.71f, 0.55f), new(0.6f, 0.32f), 0.07f), Palette.CreatureSide);
        c.Fill(p => Sdf.Segment(p, new(0.58f, 0.26f), new(0.45f, 0.17f), 0.022f), Palette.Horn);
        c.Fill(p => Sdf.Segment(p, new(0.61f, 0.23f), new(0.56f, 0.09f), 0.02f), Palette.Horn);
        c.Fill(p => Sdf.Polygon(p, [new(0.55f, 0.36f), new(0.44f, 0.4f), new(0.53f, 0.3f)]), Palette.FinInner);
        c.Fill(p => Sdf.Circle(p, new(0.62f, 0.3f), 0.1f), Palette.CreatureBack);
        c.Fill(p => Sdf.Polygon(p, [new(0.66f, 0.27f), new(0.86f, 0.3f), new(0.7f, 0.35f)]), Palette.CreatureBack);
        c.Fill(p => Sdf.Polygon(p, [new(0.68f, 0.35f), new(0.84f, 0.37f), new(0.7f, 0.41f)]), Palette.CreatureBelly);
        c.Fill(p => Sdf.Polygon(p, [new(0.68f, 0.33f), new(0.85f, 0.335f), new(0.69f, 0.36f)]), Palette.Mouth);
        c.Fill(p => Sdf.Circle(p, new(0.64f, 0.27f), 0.035f), Palette.EyeIris);
        c.Fill(p => Sdf.Circle(p, new(0.648f, 0.27f), 0.014f), Palette.EyePupil);

        // Spots along the back.
        for (int i = 0; i < 4; i++)
        {
            Vector2 spot = new Vector2(0.56f, 0.63f) + Sdf.Direction(200f + i * 45f) * 0.17f;
            c.Fill(p => Sdf.Circle(p, spot, 0.018f), Palette.CreatureSpot);
        }
        return c.ToTexture("icon");
    }
}
