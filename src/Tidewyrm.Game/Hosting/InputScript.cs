/*
 * Reads an input file into events grouped by frame number, so the runner can ask for the events of
 * each frame as it reaches it. Read loads the lines and Parse turns each into an InputLine, sorts
 * them, checks the touches in playing order and fills the dictionary. CheckCalls is a separate
 * step because it needs a type catalogue, and it has to run before the first frame to refuse a bad
 * call early. After parsing, the script does not change.
 */
using System.Text.Json;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// An input file: JSON lines, each with "frame" and one event ("touch", "pointer", "key", "ui",
/// "text", "call" or "screen"). Every line is checked when the file is read; a bad one is a
/// <see cref="UsageException"/> naming the file and the line.
/// </summary>
internal sealed class InputScript
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Frames without events have no entry, and At answers those with an empty list.
    /// </summary>
    private readonly Dictionary<int, List<InputLine>> byFrame = new();

    private InputScript()
    {
    }

    public static InputScript Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"input file {path} could not be read: {ex.Message}");
        }
        return Parse(lines, path);
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string name)
    {
        var script = new InputScript();
        var parsed = new List<InputLine>();
        for (int i = 0; i < lines.Count; i++)
        {
            // Blank lines and whole-line comments hold no JSON value, so the parser would refuse
            // them. They still count in the line numbers, which come from i + 1.
            if (string.IsNullOrWhiteSpace(lines[i]) || lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
            try
            {
                parsed.Add(ParseLine(lines[i], i + 1));
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
            {
                // JsonElement throws InvalidOperationException when a value has the wrong kind, as
                // TryGetInt32 does for "frame": "3", so it is caught along with malformed JSON and
                // the refusals of ParseLine.
                throw new UsageException($"input file {name} line {i + 1}: {ex.Message}");
            }
        }
        parsed.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.LineNumber.CompareTo(b.LineNumber));
        CheckTouches(parsed, name);
        foreach (InputLine line in parsed)
        {
            if (!script.byFrame.TryGetValue(line.Frame, out List<InputLine>? list)) script.byFrame[line.Frame] = list = new List<InputLine>();
            list.Add(line);
        }
        return script;
    }

    /// <summary>
    /// Refuses a "call" line whose operation no message can reach, before the first frame runs
    /// (the component types are known only once the content is registered).
    /// </summary>
    public void CheckCalls(TypeCatalog types)
    {
        // The parsed target is dropped; only the exception matters here. Whether the component
        // exists is not checked, since that depends on the scenes loaded when the line plays.
        foreach (List<InputLine> lines in byFrame.Values)
            foreach (InputLine line in lines)
                if (line.Kind == InputKind.Call) CallTarget.Parse(line, types);
    }

    /// <summary>The lines of one frame, in file order.</summary>
    public IReadOnlyList<InputLine> At(int frame) => byFrame.TryGetValue(frame, out List<InputLine>? list) ? list : [];

    /// <summary>
    /// The document is disposed on return, so the InputLine takes only numbers, enum values and
    /// strings, no JsonElement.
    /// </summary>
    private static InputLine ParseLine(string text, int number)
    {
        using JsonDocument doc = JsonDocument.Parse(text, Options);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected a JSON object");
        // The runner counts frames from 1, so an event for frame 0 would never play. TryGetInt32
        // also turns down 1.5 and numbers beyond the int range.
        if (!root.TryGetProperty("frame", out JsonElement frameElement) || !frameElement.TryGetInt32(out int frame) || frame < 1)
            throw new FormatException("needs \"frame\": a whole number from 1");
        // Any property other than "frame" counts as the event, so a misspelt or extra name is
        // refused instead of ignored.
        JsonProperty? evt = null;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name == "frame") continue;
            if (evt is not null) throw new FormatException($"holds two events (\"{evt.Value.Name}\" and \"{p.Name}\"); one per line");
            evt = p;
        }
        if (evt is not JsonProperty e) throw new FormatException("needs one event: touch, pointer, key, ui, text, call or screen");
        JsonElement v = e.Value;
        // In the touch case "id" is read first, which refuses a value that is not an object before
        // the direct TryGetProperty calls reach it. HasPosition needs both coordinates: a lone "x"
        // leaves it false, and the runner then uses the touch's present position.
        return e.Name switch
        {
            "touch" => new InputLine(number, frame, InputKind.Touch)
            {
                TouchId = Int(v, "id"),
                Phase = EnumNames.TryParse(Str(v, "phase"), out TouchPhase phase)
                    ? phase : throw new FormatException($"\"phase\" is one of began, moved, stationary, ended, canceled, got \"{Str(v, "phase")}\""),
                X = OptionalFloat(v, "x"),
                Y = OptionalFloat(v, "y"),
                HasPosition = v.TryGetProperty("x", out _) && v.TryGetProperty("y", out _),
            },
            "pointer" => new InputLine(number, frame, InputKind.Pointer)
            {
                X = Float(v, "x"),
                Y = Float(v, "y"),
                Down = v.TryGetProperty("down", out JsonElement down) && (down.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? down.GetBoolean() : throw new FormatException("\"down\" is true or false")),
            },
            "key" => new InputLine(number, frame, InputKind.Key)
            {
                Key = v.ValueKind == JsonValueKind.String && EnumNames.TryParse(v.GetString(), out Key key)
                    ? key : throw new FormatException($"\"key\" is a key name such as \"Escape\", got {v.GetRawText()}"),
            },
            "ui" => new InputLine(number, frame, InputKind.Ui)
            {
                Target = Str(v, "target"),
                Value = Str(v, "event") is "down" or "up" or "click" ? Str(v, "event") : throw new FormatException("\"event\" is \"down\", \"up\" or \"click\""),
            },
            // an empty value ends the edit with an empty text
            "text" => new InputLine(number, frame, InputKind.Text) { Target = Str(v, "target"), Value = Text(v, "value") },
            "call" => new InputLine(number, frame, InputKind.Call)
            {
                Target = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException("\"call\" is \"[ObjectPath:]Type.Operation\""),
            },
            "screen" => new InputLine(number, frame, InputKind.Screen) { Width = Positive(v, "width"), Height = Positive(v, "height") },
            _ => throw new FormatException($"unknown event \"{e.Name}\" (touch, pointer, key, ui, text, call or screen)"),
        };
    }

    /// <summary>Moves and ends need a finger that is down; a new touch needs a place.</summary>
    private static void CheckTouches(List<InputLine> lines, string name)
    {
        // Holds the ids that are down at the point reached in playing order. With touch 1 began at
        // frame 2 and ended at frame 5, a move at frame 6 is refused. Stationary, ended and
        // canceled touches may leave out their position.
        var down = new HashSet<int>();
        foreach (InputLine line in lines)
        {
            if (line.Kind != InputKind.Touch) continue;
            string where = $"input file {name} line {line.LineNumber}";
            if (line.Phase == TouchPhase.Began)
            {
                if (!line.HasPosition) throw new UsageException($"{where}: a began touch needs \"x\" and \"y\"");
                down.Add(line.TouchId);
            }
            else if (!down.Contains(line.TouchId)) throw new UsageException($"{where}: touch {line.TouchId} is not down at frame {line.Frame}");
            else if (line.Phase == TouchPhase.Moved && !line.HasPosition) throw new UsageException($"{where}: a moved touch needs \"x\" and \"y\"");
            else if (line.Phase is TouchPhase.Ended or TouchPhase.Canceled) down.Remove(line.TouchId);
        }
    }

    /// <summary>
    /// A member that is present but null passes here; the callers refuse it by its kind.
    /// </summary>
    private static JsonElement Member(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out JsonElement v) ? v : throw new FormatException($"needs \"{name}\"");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number, and its message would
    /// not name the member.
    /// </summary>
    private static int Int(JsonElement obj, string name) =>
        Member(obj, name).ValueKind == JsonValueKind.Number && Member(obj, name).TryGetInt32(out int i) ? i : throw new FormatException($"\"{name}\" is a whole number");

    /// <summary>
    /// The pattern only gives the result a name for the comparison; 0 and negative numbers are
    /// refused.
    /// </summary>
    private static int Positive(JsonElement obj, string name) => Int(obj, name) is int i && i > 0 ? i : throw new FormatException($"\"{name}\" is a positive whole number");

    // GetSingle gives infinity for a number beyond the float range; a touch or pointer there is no place on any screen.
    private static float Float(JsonElement obj, string name) =>
        Member(obj, name).ValueKind == JsonValueKind.Number && float.IsFinite(Member(obj, name).GetSingle())
            ? Member(obj, name).GetSingle()
            : throw new FormatException($"\"{name}\" is a number within the float range");

    /// <summary>
    /// Only an absent member gives 0. One that is present but not a valid number is still refused
    /// by Float, so a typing error does not become a touch at the edge.
    /// </summary>
    private static float OptionalFloat(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out _) ? Float(obj, name) : 0f;

    /// <summary>
    /// Unlike Str, this lets an empty string through, which a "text" line needs to clear a field.
    /// </summary>
    private static string Text(JsonElement obj, string name) =>
        Member(obj, name).ValueKind == JsonValueKind.String ? Member(obj, name).GetString()! : throw new FormatException($"\"{name}\" is a string");

    /// <summary>
    /// Used for names and targets, where an empty string could not identify anything.
    /// </summary>
    private static string Str(JsonElement obj, string name) =>
        Member(obj, name).ValueKind == JsonValueKind.String && Member(obj, name).GetString() is { Length: > 0 } s ? s : throw new FormatException($"\"{name}\" is a non-empty string");
}
