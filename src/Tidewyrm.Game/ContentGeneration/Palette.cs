/*
 * Keeps fixed colours with channels from 0 to 1, grouped for a creature, the seabed and water, the
 * walking figure and the interface. Mesh code hands them to the builders in Shapes, which store
 * them per vertex, in places blended by Shapes.Mix. Some are shared between models, so changing
 * one value can recolour more than its name suggests.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>The colours of the generated models and art, in one place so that they match.</summary>
internal static class Palette
{
    public static readonly Color CreatureBack = new(0.05f, 0.30f, 0.42f);
    public static readonly Color CreatureSide = new(0.10f, 0.58f, 0.62f);
    public static readonly Color CreatureBelly = new(0.93f, 0.84f, 0.58f);
    public static readonly Color CreatureSpot = new(0.55f, 0.90f, 0.85f);
    public static readonly Color Mouth = new(0.55f, 0.08f, 0.14f);
    public static readonly Color FinInner = new(1.00f, 0.55f, 0.20f);
    public static readonly Color FinEdge = new(0.85f, 0.20f, 0.25f);
    public static readonly Color Horn = new(0.95f, 0.92f, 0.80f);
    public static readonly Color EyeWhite = new(0.95f, 0.95f, 0.90f);
    public static readonly Color EyeIris = new(1.00f, 0.80f, 0.10f);
    /// <summary>
    /// Also paints the eyes of the walking figure in WalkerMeshes.Head.
    /// </summary>
    public static readonly Color EyePupil = new(0.02f, 0.02f, 0.03f);

    public static readonly Color Sand = new(0.78f, 0.70f, 0.50f);
    /// <summary>
    /// Rocks depend on this too: WorldMeshes.Rock mixes Rock towards it by noise.
    /// </summary>
    public static readonly Color SandDark = new(0.45f, 0.42f, 0.32f);
    public static readonly Color Rock = new(0.58f, 0.55f, 0.5f);
    /// <summary>
    /// Laid over a rock by how far its direction points up: none up to Y 0.35, half at 0.55, full
    /// from 0.75.
    /// </summary>
    public static readonly Color RockMoss = new(0.32f, 0.5f, 0.3f);
    public static readonly Color Kelp = new(0.18f, 0.45f, 0.12f);
    public static readonly Color KelpTip = new(0.55f, 0.62f, 0.18f);
    public static readonly Color Water = new(0.45f, 0.80f, 0.90f, 0.55f);

    public static readonly Color Skin = new(0.92f, 0.72f, 0.56f);
    public static readonly Color Shirt = new(0.85f, 0.30f, 0.20f);
    public static readonly Color Trousers = new(0.20f, 0.28f, 0.50f);
    /// <summary>
    /// Colours the torso's underside as well, where the direction's Y is below -0.75.
    /// </summary>
    public static readonly Color Boots = new(0.25f, 0.16f, 0.10f);
    public static readonly Color Hair = new(0.25f, 0.15f, 0.08f);

    public static readonly Color UiPanel = new(0.05f, 0.20f, 0.30f, 0.88f);
    public static readonly Color UiButton = new(0.10f, 0.50f, 0.60f, 1f);
    public static readonly Color UiButtonLight = new(0.35f, 0.80f, 0.85f, 1f);
    public static readonly Color UiButtonPressed = new(0.95f, 0.65f, 0.20f, 1f);
    public static readonly Color UiIcon = new(0.97f, 0.98f, 1f, 1f);
}
