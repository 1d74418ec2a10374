using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>The shared materials; most models carry their colours in their vertices and use "vertex_colour".</summary>
internal static class Materials
{
    public static void Register(AssetStore assets)
    {
        assets.Register("vertex_colour", static () => new Material(Color.white));
        // The sand's own still pattern, and over it the caustic lines drifting to and fro, fading
        // out from 22 to 40 units from the centre: one texture lookup more in the seabed's
        // shading instead of a blended sheet over the screen. The floor beyond, where the lines
        // have faded, is "seabed_plain": the same sand without the lookup.
        assets.Register("seabed", static () => new Material(Color.white, Assets.Get<Texture>("caustics"))
        {
            lightPattern = new LightPattern(Assets.Get<Texture>("caustic_lines"), new Color(0.85f, 1f, 0.95f, 0.55f),
                tile: 9f, turnDegrees: 37f, drift: new Vector2(0.9f, 0.5f), period: 6f) { fade = new Vector2(22f, 40f) },
        });
        assets.Register("seabed_plain", static () => new Material(Color.white, Assets.Get<Texture>("caustics")));
        assets.Register("water_surface", static () => new Material(Palette.Water, Assets.Get<Texture>("caustics"), transparent: true));
        assets.Register("creature_horn", static () => new Material(Palette.Horn));
    }
}
