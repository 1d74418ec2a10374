using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// The game's sounds, synthesised: an underwater ambience loop, a swimming swish, a spell cast,
/// a bite, a fire whoosh, a UI click and an ambient music loop. Mono, 22,050 samples per second,
/// from fixed seeds.
/// </summary>
internal static class SoundBank
{
    private const int Rate = 22050;

    public static void Register(AssetStore assets)
    {
        assets.Register("ambience_loop", static () => Ambience());
        assets.Register("swish", static () => Swish());
        assets.Register("spell", static () => Spell());
        assets.Register("bite", static () => Bite());
        assets.Register("fire_whoosh", static () => Whoosh());
        assets.Register("ui_click", static () => Click());
        assets.Register("music_loop", static () => Music());
    }

    /// <summary>A deep drone and a soft rumble with now and then a bubble; 8 seconds, seamless when looped.</summary>
    private static AudioClip Ambience()
    {
        const float seconds = 8f, seam = 0.5f;
        int n = (int)(seconds * Rate), f = (int)(seam * Rate);
        var raw = new float[n + f];
        var noise = new Random(7);
        float low = 0f, lower = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / Rate;
            low += 0.02f * ((float)noise.NextDouble() * 2f - 1f - low);
            lower += 0.05f * (low - lower);
            float swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 0.125f * t);
            float drone = 0.18f * MathF.Sin(2f * MathF.PI * 55f * t) + 0.1f * MathF.Sin(2f * MathF.PI * 82.5f * t + 1f);
            raw[i] = (drone * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 0.25f * t)) + lower * 6f) * swell;
        }
        // Bubbles: short rising chirps at fixed moments.
        float[] at = [0.7f, 1.9f, 2.2f, 3.6f, 5.1f, 5.3f, 6.8f, 7.4f];
        foreach (float start in at)
        {
            int s0 = (int)(start * Rate);
            for (int k = 0; k < Rate / 12 && s0 + k < raw.Length; k++)
            {
                float t = (float)k / Rate;
                raw[s0 + k] += 0.12f * MathF.Exp(-t * 40f) * MathF.Sin(2f * MathF.PI * (600f * t + 9000f * t * t));
            }
        }
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = raw[i];
            // The tail beyond the loop length fades into the start, so the loop has no click.
            if (i < f) v = v * i / f + raw[n + i] * (1f - (float)i / f);
            samples[i] = Mathf.Clamp(v * 0.8f, -1f, 1f);
        }
        return new AudioClip("ambience_loop", samples, Rate);
    }

    /// <summary>Water pushed aside: filtered noise that sweeps up and fades.</summary>
    private static AudioClip Swish() => Noisy("swish", 0.5f, 11, t => 0.05f + 0.4f * MathF.Sin(MathF.PI * t / 0.5f), t => MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.5f)) * 0.9f);

    /// <summary>A rising, shimmering chord.</summary>
    private static AudioClip Spell() => AudioClip.Generate("spell", 1.2f, t =>
    {
        float env = MathF.Min(1f, t / 0.15f) * MathF.Exp(-t * 2.2f);
        float rise = 1f + 0.5f * t;
        float vibrato = 1f + 0.01f * MathF.Sin(2f * MathF.PI * 7f * t);
        float v = 0f;
        ReadOnlySpan<float> chord = [392f, 493.9f, 587.3f, 784f];
        foreach (float f in chord) v += MathF.Sin(2f * MathF.PI * f * rise * vibrato * t + 2f * MathF.Sin(2f * MathF.PI * f * 2.01f * t) * env);
        return v * 0.16f * env;
    }, Rate);

    /// <summary>A snap of the jaws: a click, a short noise burst and a low thump.</summary>
    private static AudioClip Bite()
    {
        var rng = new Random(5);
        return AudioClip.Generate("bite", 0.3f, t =>
        {
            float click = t < 0.004f ? 0.9f * (1f - t / 0.004f) : 0f;
            float burst = ((float)rng.NextDouble() * 2f - 1f) * 0.5f * MathF.Exp(-t * 60f);
            float thump = 0.7f * MathF.Sin(2f * MathF.PI * (90f - 120f * t) * t) * MathF.Exp(-t * 18f);
            return click + burst + thump;
        }, Rate);
    }

    /// <summary>A burst of flame: noise whose brightness swells and falls, with crackles.</summary>
    private static AudioClip Whoosh()
    {
        AudioClip body = Noisy("fire_whoosh", 1.5f, 3, t => 0.03f + 0.25f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.2f)),
            t => MathF.Min(1f, t / 0.08f) * MathF.Exp(-t * 1.6f));
        var rng = new Random(9);
        float[] s = body.Samples;
        for (int c = 0; c < 40; c++)
        {
            int at = rng.Next(s.Length - 200);
            float amp = 0.3f * (float)rng.NextDouble() * (1f - (float)at / s.Length);
            for (int k = 0; k < 120; k++) s[at + k] = Mathf.Clamp(s[at + k] + amp * MathF.Exp(-k / 20f) * ((k & 1) == 0 ? 1f : -1f), -1f, 1f);
        }
        return body;
    }

    /// <summary>
    /// Slow pad chords (A minor, F, C, G; four seconds each) under a soft bell arpeggio: 16 seconds,
    /// seamless when looped, quiet enough to sit under the effects.
    /// </summary>
    private static AudioClip Music()
    {
        const float bar = 4f, seconds = 4 * bar, seam = 1f;
        int n = (int)(seconds * Rate), f = (int)(seam * Rate);
        var raw = new float[n + f];
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 261.63f, 329.63f], [196f, 246.94f, 293.66f]];
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / Rate;
            int chord = (int)(t / bar) % chords.Length;
            float inBar = t % bar;
            // Each chord swells in and out over its bar, so the changes are soft.
            float swell = MathF.Sin(MathF.PI * inBar / bar);
            float pad = 0f;
            foreach (float hz in chords[chord])
                pad += MathF.Sin(2f * MathF.PI * hz * t) + 0.5f * MathF.Sin(2f * MathF.PI * hz * 1.003f * t + 0.7f);
            raw[i] = 0.07f * pad * (0.35f + 0.65f * swell);
            // Bells: the chord's notes an octave up, one every half second, each fading fast.
            float step = inBar % 0.5f;
            int note = (int)(inBar / 0.5f) % 3;
            float bell = 2f * chords[chord][note];
            raw[i] += 0.09f * MathF.Exp(-step * 5f) * MathF.Sin(2f * MathF.PI * bell * t) * MathF.Min(1f, step / 0.005f);
        }
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = i < f ? raw[i] * i / f + raw[n + i] * (1f - (float)i / f) : raw[i];
            samples[i] = Mathf.Clamp(v, -1f, 1f);
        }
        return new AudioClip("music_loop", samples, Rate);
    }

    private static AudioClip Click() => AudioClip.Generate("ui_click", 0.06f, t => 0.6f * MathF.Sin(2f * MathF.PI * 1250f * t) * MathF.Exp(-t * 90f), Rate);

    /// <summary>White noise through a one-pole low-pass whose strength (0..1) follows <paramref name="cutoff"/>, shaped by <paramref name="envelope"/>.</summary>
    private static AudioClip Noisy(string name, float seconds, int seed, Func<float, float> cutoff, Func<float, float> envelope)
    {
        var rng = new Random(seed);
        float state = 0f;
        return AudioClip.Generate(name, seconds, t =>
        {
            state += cutoff(t) * ((float)rng.NextDouble() * 2f - 1f - state);
            return state * envelope(t) * 1.6f;
        }, Rate);
    }
}
