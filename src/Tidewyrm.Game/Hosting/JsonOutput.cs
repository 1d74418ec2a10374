using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tidewyrm.Game.Hosting;

/// <summary>How the runner writes its JSON lines: compact, and readable text (no escaping of plain characters).</summary>
internal static class JsonOutput
{
    public static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
