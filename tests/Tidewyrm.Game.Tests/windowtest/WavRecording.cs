using System.Buffers.Binary;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// A 16-bit PCM recording as the sound server's recorder writes it, mixed down to mono. The
/// recorder is killed mid-stream, so the header's sizes are not trusted: the data runs to the
/// end of the file.
/// </summary>
internal sealed class WavRecording
{
    private readonly float[] mono;

    private WavRecording(float[] mono, int rate, int headerBytes, int bytesPerSecond)
    {
        this.mono = mono;
        Rate = rate;
        HeaderBytes = headerBytes;
        BytesPerSecond = bytesPerSecond;
    }

    public int Rate { get; }

    /// <summary>Where the samples start in the file.</summary>
    public int HeaderBytes { get; }

    public int BytesPerSecond { get; }

    public float Seconds => (float)mono.Length / Rate;

    public static WavRecording Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        if (b.Length < 44 || b[0] != 'R' || b[8] != 'W') throw new InvalidDataException($"{path} is not a WAV file");
        int at = 12, channels = 0, rate = 0, bits = 0;
        while (at + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 22));
            }
            if (id == "data")
            {
                if (bits != 16 || channels < 1) throw new InvalidDataException($"{path}: {bits}-bit, {channels} channels; 16-bit PCM expected");
                int start = at + 8, frames = (b.Length - start) / (2 * channels);
                var mono = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(start + (f * channels + c) * 2)) / 32768f;
                    mono[f] = sum / channels;
                }
                return new WavRecording(mono, rate, start, rate * channels * 2);
            }
            at += 8 + size;
        }
        throw new InvalidDataException($"{path} has no data");
    }

    /// <summary>The root-mean-square level of a stretch of the recording (0 where it has no samples).</summary>
    public float Rms(float fromSeconds, float seconds)
    {
        int a = Mathf.Clamp((int)(fromSeconds * Rate), 0, mono.Length), z = Mathf.Clamp((int)((fromSeconds + seconds) * Rate), 0, mono.Length);
        if (z <= a) return 0f;
        double sum = 0;
        for (int i = a; i < z; i++) sum += mono[i] * mono[i];
        return (float)Math.Sqrt(sum / (z - a));
    }

    /// <summary>
    /// Where a known sound begins within a stretch of the recording: the lag of the best normalised
    /// match of <paramref name="sound"/> (mono, at <paramref name="soundRate"/>), and how well it matched (0..1).
    /// </summary>
    public (float AtSeconds, float Match) Find(float[] sound, int soundRate, float fromSeconds, float seconds)
    {
        // Bring the known sound to the recording's rate by holding each sample (rates here are 22,050 and 44,100).
        int factor = Math.Max(1, Rate / soundRate);
        int length = Math.Min(sound.Length * factor, Rate / 10);
        var probe = new float[length];
        for (int i = 0; i < length; i++) probe[i] = sound[i / factor];
        double probeEnergy = 0;
        foreach (float v in probe) probeEnergy += v * v;

        int a = Math.Max(0, (int)(fromSeconds * Rate)), z = Math.Min(mono.Length - length, (int)((fromSeconds + seconds) * Rate));
        float best = 0f;
        int bestAt = a;
        for (int lag = a; lag < z; lag++)
        {
            double dot = 0, energy = 0;
            for (int i = 0; i < length; i++)
            {
                float r = mono[lag + i];
                dot += r * probe[i];
                energy += r * r;
            }
            float match = energy > 0 ? (float)(dot / Math.Sqrt(energy * probeEnergy)) : 0f;
            if (match > best)
            {
                best = match;
                bestAt = lag;
            }
        }
        return ((float)bestAt / Rate, best);
    }
}
