/*
 * Converts between an AudioClip's float samples and the bytes of a WAV file. Encode writes one
 * fixed layout, a 44-byte header followed by the samples. Decode accepts more: it walks the
 * chunks, takes the format from "fmt ", skips chunks it does not know and returns at the first
 * "data" chunk.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tidewyrm.Engine.Audio;

/// <summary>Reads and writes 16-bit PCM WAV files, the form sounds are shipped and handed to the backend in.</summary>
public static class WavFormat
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        Span<byte> s = bytes;
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own first 8 bytes, so it is the other 36 header bytes plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Clamping comes first because a sample beyond 1 would not fit in 16 bits; -1 becomes
        // -32767 and 0.5 becomes 16384.
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], (short)MathF.Round(Mathf.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue));
        return bytes;
    }

    /// <summary>A clip from the bytes of a 16-bit PCM WAV file; anything else is refused.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= wav.Length)
        {
            ReadOnlySpan<byte> id = wav.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(at + 4)..]);
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // sound still yields its first samples.
            ReadOnlySpan<byte> body = wav.Slice(at + 8, Math.Min(size, wav.Length - at - 8));
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException($"{name}: only PCM WAV files are read");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format must already have been read: a "data" chunk before "fmt " finds bits
                // still 0 and is refused here.
                if (bits != 16 || channels is < 1 or > 2) throw new InvalidDataException($"{name}: only 16-bit mono or stereo WAV files are read");
                // Whole frames only: 7 bytes of stereo give 3 samples, then 1 frame, so 2 samples
                // are kept.
                var samples = new float[body.Length / 2 / channels * channels];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / (float)short.MaxValue;
                return new AudioClip(name, samples, rate, channels);
            }
            // Chunks start on even offsets, so an odd size has a padding byte: size 5 moves on by
            // 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{name}: WAV file without sample data");
    }
}
