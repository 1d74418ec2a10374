/*
 * Checks how clip JSON becomes tracks and how those tracks sample between keys. One test parses a
 * clip with three tracks, each with its own interpolation setting, and samples them at chosen
 * times. The other feeds malformed text to the same parser and expects a FormatException whose
 * message points at the faulty field. Keys are written as time followed by three numbers.
 */
namespace Tidewyrm.Engine.Tests.Animation;

public sealed class ClipReaderTests
{
    [Fact]
    public void A_clip_file_reads_into_tracks_that_sample_between_keys()
    {
        Clip clip = ClipReader.Parse("""
            { "name": "Swim forward", "length": 1, // comment
              "tracks": [
                { "path": "Tail", "property": "rotation", "keys": [[0, 0, 0, 0], [1, 0, 90, 0]] },
                { "path": "Jaw", "property": "position", "interpolation": "Smooth", "keys": [[0, 0, 0, 0], [1, 0, 2, 0]] },
                { "property": "scale", "interpolation": "Step", "keys": [[0, 1, 1, 1], [0.5, 2, 2, 2]] }
              ] }
            """);
        // The JSON gives no wrapMode, so the clip must report WrapMode.Default.
        Assert.Equal(("Swim forward", 1f, WrapMode.Default), (clip.Name, clip.Length, clip.WrapMode));
        // Halfway from 0 to 90 degrees is 45. A smooth curve also gives 45 at the midpoint, so
        // this line does not tell the two interpolations apart.
        Assert.Equal(45f, Rotation.ToEuler(clip.Tracks[0].SampleRotation(0.5f)).Y, 3);
        // The smooth curve is t * t * (3 - 2t): at t = 0.25 that is 0.15625, and times the key
        // value 2 it gives 0.3125, where a straight line would give 0.5.
        Assert.Equal(2f * 0.25f * 0.25f * (3f - 0.5f), clip.Tracks[1].SampleVector(0.25f).Y, 4);
        Assert.Equal("", clip.Tracks[2].Path);
        // Step holds the first key right up to the second one at 0.5.
        Assert.Equal(1f, clip.Tracks[2].SampleVector(0.49f).X);
        // Time 3 lies past both the last key and the clip's length, and the last key's value
        // holds.
        Assert.Equal(2f, clip.Tracks[2].SampleVector(3f).X);
    }

    [Theory]
    [InlineData("""{ "length": 1, "tracks": [] }""", "\"name\" is missing")]
    [InlineData("""{ "name": "a", "length": 0, "tracks": [] }""", "length")]
    [InlineData("""{ "name": "a", "length": 1, "wrapMode": "Bounce", "tracks": [] }""", "wrapMode")]
    [InlineData("""{ "name": "a", "length": 1, "tracks": [ { "property": "colour", "keys": [[0,0,0,0]] } ] }""", "tracks[0].property")]
    [InlineData("""{ "name": "a", "length": 1, "tracks": [ { "property": "scale", "keys": [[0,0,0]] } ] }""", "tracks[0].keys[0]")]
    [InlineData("""{ "name": "a", "length": 1, "tracks": [ { "property": "scale", "keys": [[1,0,0,0],[0,0,0,0]] } ] }""", "back in time")]
    [InlineData("""{ "name": "a", """, "")]
    [InlineData("""{ "name": "a", "length": 1e400, "tracks": [] }""", "length: 1e400 is out of range for a float")]
    [InlineData("""{ "name": "a", "length": 1, "tracks": [ { "property": "scale", "keys": [[0,0,-1e39,0]] } ] }""", "tracks[0].keys[0][2]: -1e39 is out of range")]
    [InlineData("""{ "name": "a", "length": 1, "wrapMode": "Loop, Once", "tracks": [] }""", "wrapMode")]
    [InlineData("""{ "name": "a", "length": 1, "wrapMode": "2", "tracks": [] }""", "wrapMode")]
    [InlineData("""{ "name": "a", "length": 1, "tracks": [ { "property": "scale", "interpolation": "Linear, Step", "keys": [[0,0,0,0]] } ] }""", "tracks[0].interpolation")]
    public void A_broken_clip_file_is_refused_saying_what_is_wrong(string json, string expected)
    {
        // Truncated JSON must also surface as FormatException, not as the JSON library's own
        // exception type.
        var ex = Assert.Throws<FormatException>(() => ClipReader.Parse(json));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}
