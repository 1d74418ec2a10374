/*
 * Turns the JSON text of a clip into a Clip, checking its structure on the way. Parse hands the
 * text to ParseDocument, which reads the header and then calls ParseTrack for each track in file
 * order. The small helpers at the end fetch a value and check it, throwing a FormatException that
 * names the field. No state is kept between calls.
 */
using System.Text.Json;
using Tidewyrm.Engine.Data;

namespace Tidewyrm.Engine.Animation;

/// <summary>
/// Reads a clip from its content file:
/// <code>
/// { "name": "Swim forward", "length": 1.2, "wrapMode": "Loop",      // wrapMode optional
///   "tracks": [ { "path": "Body/Tail", "property": "rotation",     // position | rotation | scale
///                 "interpolation": "Smooth",                        // optional: Linear | Smooth | Step
///                 "keys": [ [0, 0, 20, 0], [0.6, 0, -20, 0] ] } ] } // [time, x, y, z]; rotations in Euler degrees
/// </code>
/// A malformed file throws <see cref="FormatException"/> naming what is wrong.
/// </summary>
public static class ClipReader
{
    /// <summary>
    /// JsonDocument rejects comments and trailing commas by default, so without these options such
    /// content would fail to load.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static Clip Parse(string json)
    {
        try
        {
            return ParseDocument(json);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // Reached for JSON syntax errors and for arguments the Clip or ClipTrack code refuses.
            // A FormatException from the helpers does not match the filter and passes through with
            // its own message.
            throw new FormatException(ex.Message, ex);
        }
    }

    private static Clip ParseDocument(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, Options);
        JsonElement root = doc.RootElement;
        string name = RequireString(root, "name");
        float length = Finite(Require(root, "length", JsonValueKind.Number), "length");
        // TryGetProperty throws on anything but an object. The Require calls above have already
        // established that root is one.
        WrapMode wrap = root.TryGetProperty("wrapMode", out JsonElement w) ? ParseEnum<WrapMode>(w, "wrapMode") : WrapMode.Default;
        var clip = new Clip(name, length, wrap);
        int index = 0;
        foreach (JsonElement track in Require(root, "tracks", JsonValueKind.Array).EnumerateArray())
        {
            clip.Add(ParseTrack(track, index));
            index++;
        }
        return clip;
    }

    private static ClipTrack ParseTrack(JsonElement track, int index)
    {
        string where = $"tracks[{index}]";
        string path = track.TryGetProperty("path", out JsonElement p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
        ClipProperty property = ParseEnum<ClipProperty>(Require(track, "property", JsonValueKind.String), where + ".property");
        ClipInterpolation interpolation = track.TryGetProperty("interpolation", out JsonElement i)
            ? ParseEnum<ClipInterpolation>(i, where + ".interpolation")
            : ClipInterpolation.Linear;
        JsonElement keys = Require(track, "keys", JsonValueKind.Array);
        int n = keys.GetArrayLength();
        // ClipTrack refuses an empty track too, but checking here lets the message name the track.
        if (n == 0) throw new FormatException($"{where}.keys is empty.");
        var times = new float[n];
        var values = new Vector3[n];
        int k = 0;
        foreach (JsonElement key in keys.EnumerateArray())
        {
            // Exactly four entries also keeps j within f below.
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 4)
                throw new FormatException($"{where}.keys[{k}] must be [time, x, y, z].");
            float[] f = new float[4];
            int j = 0;
            foreach (JsonElement number in key.EnumerateArray())
            {
                if (number.ValueKind != JsonValueKind.Number) throw new FormatException($"{where}.keys[{k}] holds a value that is not a number.");
                f[j] = Finite(number, $"{where}.keys[{k}][{j}]");
                j++;
            }
            times[k] = f[0];
            values[k] = new Vector3(f[1], f[2], f[3]);
            // Equal times are allowed and make a jump: with keys at 0, 0.6, 0.6 and 1.2, sampling
            // at 0.6 takes the later of the two.
            if (k > 0 && times[k] < times[k - 1]) throw new FormatException($"{where}.keys[{k}] goes back in time.");
            k++;
        }
        return new ClipTrack(path, property, times, values, interpolation);
    }

    /// <summary>
    /// Callers make sure the element is a number first.
    /// </summary>
    private static float Finite(JsonElement number, string where) =>
        JsonNumbers.TryFloat(number, out float value) ? value : throw new FormatException($"{where}: {number.GetRawText()} is out of range for a float.");

    private static JsonElement Require(JsonElement obj, string name, JsonValueKind kind)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out JsonElement value))
            throw new FormatException($"\"{name}\" is missing.");
        // A JSON null counts as present and fails here, as does "length": "1.2", which gives
        // "length" must be number.
        if (value.ValueKind != kind) throw new FormatException($"\"{name}\" must be {kind.ToString().ToLowerInvariant()}.");
        return value;
    }

    /// <summary>
    /// GetString returns null only for a JSON null, which the kind check has ruled out.
    /// </summary>
    private static string RequireString(JsonElement obj, string name) => Require(obj, name, JsonValueKind.String).GetString()!;

    private static T ParseEnum<T>(JsonElement value, string where) where T : struct, Enum
    {
        // Optional fields arrive with their kind unchecked, so it is tested here: "wrapMode": 2 is
        // refused although Loop has the value 2.
        if (value.ValueKind == JsonValueKind.String && EnumNames.TryParse(value.GetString(), out T parsed)) return parsed;
        throw new FormatException($"{where}: \"{value}\" is not one of {string.Join(", ", Enum.GetNames<T>())}.");
    }
}
