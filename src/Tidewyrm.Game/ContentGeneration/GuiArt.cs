using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// The 2D art, drawn in code: joystick base and knob, the hold-button images, the pause
/// button, panels and buttons for the menus, the sound sprites, the texture-button pictures
/// A to D (normal and pressed), and the particle and caustic pictures.
/// </summary>
internal static class GuiArt
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(AssetStore assets)
    {
        assets.Register("joystick_base", static () => JoystickBase());
        assets.Register("joystick_knob", static () => JoystickKnob());
        assets.Register("button_rise", static () => RoundButton("button_rise", Icons.Rise, Palette.UiButton));
        assets.Register("button_dive", static () => RoundButton("button_dive", Icons.Dive, Palette.UiButton));
        assets.Register("button_attack", static () => RoundButton("button_attack", Icons.Attack, new Color(0.65f, 0.15f, 0.2f)));
        assets.Register("button_hit", static () => RoundButton("button_hit", Icons.Hit, new Color(0.85f, 0.4f, 0.05f)));
        assets.Register("button_pause", static () => RoundButton("button_pause", Icons.Pause, Palette.UiButton));
        assets.Register("sound_on", static () => RoundButton("sound_on", Icons.SoundOn, Palette.UiButton));
        assets.Register("sound_off", static () => RoundButton("sound_off", Icons.SoundOff, new Color(0.35f, 0.38f, 0.42f)));
        assets.Register("panel", static () => Panel("panel", 256, Palette.UiPanel, 0.08f));
        assets.Register("button", static () => Panel("button", 128, Palette.UiButton, 0.16f));
        assets.Register("button_hover", static () => Panel("button_hover", 128, Palette.UiButtonLight, 0.16f));
        assets.Register("button_pressed", static () => Panel("button_pressed", 128, Palette.UiButtonPressed, 0.16f));
        foreach (char letter in "ABCD")
        {
            string name = "button_" + letter;
            assets.Register(name, () => LetterButton(name, letter, pressed: false));
            assets.Register(name + "_pressed", () => LetterButton(name + "_pressed", letter, pressed: true));
        }
        assets.Register("particle_soft", static () => SoftDot());
        assets.Register("particle_flame", static () => FlameTongue());
        assets.Register("bubble", static () => Bubble());
        assets.Register("caustics", static () => Caustics(lines: false));
        assets.Register("caustic_lines", static () => Caustics(lines: true));
    }

    /// <summary>A translucent disc with a bright rim and four direction ticks.</summary>
    private static Texture JoystickBase()
    {
        var c = new Canvas(256);
        c.Fill(p => Sdf.Circle(p, Centre, 0.47f), p => new Color(0.1f, 0.25f, 0.35f, 0.35f + 0.25f * Vector2.Distance(p, Centre) / 0.47f));
        c.Fill(p => Sdf.Ring(p, Centre, 0.45f, 0.02f), new Color(0.85f, 0.95f, 1f, 0.9f));
        c.Fill(p => Sdf.Ring(p, Centre, 0.2f, 0.006f), new Color(0.85f, 0.95f, 1f, 0.35f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a)), side = new(-dir.Y, dir.X);
            Vector2[] tick = [Centre + dir * 0.41f, Centre + dir * 0.35f + side * 0.04f, Centre + dir * 0.35f - side * 0.04f];
            c.Fill(p => Sdf.Polygon(p, tick), new Color(0.85f, 0.95f, 1f, 0.8f));
        }
        return c.ToTexture("joystick_base");
    }

    /// <summary>A shaded ball: light from the top left, a darker rim.</summary>
    private static Texture JoystickKnob()
    {
        var c = new Canvas(128);
        c.Fill(p => Sdf.Circle(p, Centre, 0.46f), p =>
        {
            float light = 1f - Vector2.Distance(p, new Vector2(0.38f, 0.34f)) / 0.7f;
            return Shapes.Mix(new Color(0.1f, 0.45f, 0.55f), new Color(0.75f, 0.95f, 1f), light);
        });
        c.Fill(p => Sdf.Ring(p, Centre, 0.445f, 0.018f), new Color(0.03f, 0.15f, 0.22f, 0.9f));
        return c.ToTexture("joystick_knob");
    }

    /// <summary>A round button: dark rim, a coloured face lighter at the top, and a white icon.</summary>
    private static Texture RoundButton(string name, Func<Vector2, float> icon, Color face)
    {
        var c = new Canvas(128);
        c.Fill(p => Sdf.Circle(p, Centre, 0.47f), new Color(0.02f, 0.08f, 0.12f, 0.75f));
        c.Fill(p => Sdf.Circle(p, Centre, 0.42f), p => Shapes.Mix(Lighter(face), face, p.Y).WithAlpha(0.85f));
        c.Fill(icon, Palette.UiIcon);
        return c.ToTexture(name);
    }

    /// <summary>A rounded rectangle with a light border: scales well as a sprite.</summary>
    private static Texture Panel(string name, int size, Color fill, float corner)
    {
        var c = new Canvas(size);
        Vector2 half = new(0.48f, 0.48f);
        c.Fill(p => Sdf.RoundedBox(p, Centre, half, corner), p => Shapes.Mix(Lighter(fill), fill, p.Y).WithAlpha(fill.a));
        c.Fill(p => MathF.Abs(Sdf.RoundedBox(p, Centre, half - new Vector2(0.02f), corner - 0.02f)) - 0.012f, new Color(0.8f, 0.95f, 1f, 0.8f));
        return c.ToTexture(name);
    }

    private static Texture LetterButton(string name, char letter, bool pressed)
    {
        var c = new Canvas(128);
        Color face = pressed ? Palette.UiButtonPressed : Palette.UiButton;
        c.Fill(p => Sdf.RoundedBox(p, Centre, new Vector2(0.46f), 0.14f), new Color(0.02f, 0.08f, 0.12f, 0.8f));
        c.Fill(p => Sdf.RoundedBox(p, Centre + new Vector2(0f, pressed ? 0.02f : 0f), new Vector2(0.41f), 0.11f),
            p => Shapes.Mix(pressed ? face : Lighter(face), face, p.Y).WithAlpha(0.9f));
        c.Fill(p => Icons.Letter(letter, pressed ? p - new Vector2(0f, 0.02f) : p), Palette.UiIcon);
        return c.ToTexture(name);
    }

    private static Texture SoftDot()
    {
        var c = new Canvas(64);
        c.Paint(p =>
        {
            float r = Mathf.Clamp01(Vector2.Distance(p, Centre) / 0.5f);
            float a = (1f - r) * (1f - r);
            return new Color(1f, 1f, 1f, a);
        });
        return c.ToTexture("particle_soft");
    }

    /// <summary>
    /// A tongue of flame, pointed at the top and round at the foot, brightest along its middle;
    /// as rising billboards of it shrink and fade, they lick upward like a fire's flames.
    /// </summary>
    private static Texture FlameTongue()
    {
        var c = new Canvas(64);
        c.Paint(p =>
        {
            // v runs from the tip (0) to the foot (1); the half width peaks two thirds of the way down.
            float v = (p.Y - 0.06f) / 0.88f;
            if (v <= 0f || v >= 1f) return new Color(1f, 1f, 1f, 0f);
            float half = 0.34f * MathF.Sin(MathF.PI * v * v);
            float across = half > 1e-4f ? Mathf.Clamp01(1f - MathF.Abs(p.X - 0.5f) / half) : 0f;
            float a = MathF.Pow(across, 1.4f) * Mathf.Clamp01(v * 2.5f);
            return new Color(1f, 1f, 1f, a);
        });
        return c.ToTexture("particle_flame");
    }

    private static Texture Bubble()
    {
        var c = new Canvas(64);
        c.Fill(p => Sdf.Circle(p, Centre, 0.45f), p => new Color(0.8f, 0.95f, 1f, 0.15f + 0.4f * Vector2.Distance(p, Centre) / 0.45f));
        c.Fill(p => Sdf.Ring(p, Centre, 0.43f, 0.03f), new Color(0.9f, 1f, 1f, 0.85f));
        c.Fill(p => Sdf.Circle(p, new Vector2(0.36f, 0.33f), 0.08f), new Color(1f, 1f, 1f, 0.9f));
        return c.ToTexture("bubble");
    }

    /// <summary>
    /// A tiling web of bright lines, as light focused by waves draws on the seabed: on a light
    /// ground (to multiply a surface), or as lines alone on clear (to lay over one).
    /// </summary>
    private static Texture Caustics(bool lines)
    {
        const int cells = 6;
        var points = new Vector2[cells * cells];
        for (int y = 0; y < cells; y++)
            for (int x = 0; x < cells; x++)
                points[y * cells + x] = new Vector2(x + Noise.Hash(x, y, 3), y + Noise.Hash(x, y, 4)) / cells;
        var c = new Canvas(256);
        c.Paint(p =>
        {
            float f1 = float.MaxValue, f2 = float.MaxValue;
            foreach (Vector2 q in points)
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                    {
                        float d = Vector2.Distance(p, q + new Vector2(ox, oy));
                        if (d < f1) { f2 = f1; f1 = d; }
                        else if (d < f2) f2 = d;
                    }
            float edge = Mathf.Clamp01(1f - (f2 - f1) * cells * 7f);
            float glow = Noise.Value(p.X * 3f, p.Y * 3f, 6);
            if (lines) return new Color(1f, 1f, 1f, Mathf.Clamp01(edge * edge * edge * (0.4f + glow)));
            float v = 0.88f + 0.12f * edge * edge * (0.3f + glow);
            return new Color(v, v, v * 1.02f, 1f);
        });
        // Read from their full size only, each pixel of the floor costs less: the drifting lines
        // fade out by 40 units from the centre, and the faint web of the sand and the water's
        // underside fades into the fog, before either would shimmer.
        Texture texture = c.ToTexture(lines ? "caustic_lines" : "caustics");
        texture.Mipmapped = false;
        return texture;
    }

    private static Color Lighter(Color c) => Shapes.Mix(c, Color.white, 0.35f).WithAlpha(c.a);
}
