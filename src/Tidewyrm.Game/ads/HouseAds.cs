using Tidewyrm.Engine;
using Tidewyrm.Engine.Ads;

namespace Tidewyrm.Game;

/// <summary>
/// The game's own ads, which the simulated ad services show in turn: the reef to swim in, the
/// kit's demo scenes and the touch-controls kit itself. Each opens its page on a click.
/// </summary>
public static class HouseAds
{
    public static IReadOnlyList<AdCreative> All { get; } =
    [
        new("Swim the reef as a Tidewyrm", "Play now", "https://tidewyrm.example/reef",
            new Color(0.02f, 0.18f, 0.3f, 1f), new Color(0.1f, 0.65f, 0.7f, 1f), 11),
        new("Touch controls kit: joystick, buttons, cameras", "Get the kit", "https://tidewyrm.example/controls-kit",
            new Color(0.25f, 0.1f, 0.35f, 1f), new Color(0.85f, 0.45f, 0.3f, 1f), 23),
        new("Nine demo scenes: try every joystick", "See demos", "https://tidewyrm.example/kit-demos",
            new Color(0.1f, 0.25f, 0.12f, 1f), new Color(0.55f, 0.8f, 0.3f, 1f), 37),
        new("Patrols, currents and kelp: the deep awaits", "Dive in", "https://tidewyrm.example/deep",
            new Color(0.05f, 0.05f, 0.2f, 1f), new Color(0.35f, 0.4f, 0.9f, 1f), 41),
    ];
}
