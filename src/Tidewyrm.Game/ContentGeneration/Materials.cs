using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>The shared materials; most models carry their colours in their vertices and use "vertex_colour".</summary>
internal static class Materials
{
    public static void Register(AssetStore assets)
    {
        assets.Register("vertex_colour", static () => new Material(Color.white));
        assets.Register("seabed", static () => new Material(Color.white, Assets.Get<Texture>("caustics")));
        assets.Register("water_surface", static () => new Material(Palette.Water, Assets.Get<Texture>("caustics"), transparent: true));
        assets.Register("caustic_light", static () => new Material(new Color(0.85f, 1f, 0.95f, 0.55f), Assets.Get<Texture>("caustic_lines"), transparent: true));
        assets.Register("creature_horn", static () => new Material(Palette.Horn));
    }
}
