/*
 * Builds each entry as a complete JSON object in memory, then passes it to the output as a single
 * line.
 */
using System.Text.Json;

namespace Tidewyrm.Game.Hosting;

/// <summary>Writes each log line as <c>{"log":"message|warning|error","text":"…"}</c>, in order with the frame lines.</summary>
internal sealed class JsonLogSink : ILogSink
{
    private readonly TextWriter output;

    public JsonLogSink(TextWriter output) => this.output = output;

    public void Write(LogLevel level, string text)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonOutput.Options))
        {
            json.WriteStartObject();
            json.WriteString("log", level.ToString().ToLowerInvariant());
            json.WriteString("text", text);
            json.WriteEndObject();
        }
        // Disposing the JSON writer flushes its pending bytes into the buffer, so the text is read
        // only after that block ends.
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
