/*
 * Checks that a clip keeps its format and samples through WAV encoding and decoding, and that
 * bytes of another kind are refused with an error naming the file.
 */
namespace Tidewyrm.Engine.Tests.Audio;

public sealed class WavFormatTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_survives_encoding_and_decoding(int channels, int rate)
    {
        // There are 200 samples per channel, so FrameCount must be 200 for mono and stereo alike.
        float[] samples = Enumerable.Range(0, 200 * channels).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray();
        var clip = new AudioClip("tone", samples, rate, channels);
        AudioClip back = WavFormat.Decode("tone", WavFormat.Encode(clip));
        Assert.Equal((channels, rate, 200), (back.Channels, back.SampleRate, back.FrameCount));
        // The tolerance leaves room for rounding in the encoded samples.
        for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.Samples[i]) < 1e-4f, $"sample {i}");
    }

    [Fact]
    public void Other_files_are_refused_with_the_name()
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFormat.Decode("notes.txt", "hello, this is not audio"u8));
        Assert.Contains("notes.txt", e.Message);
    }
}
