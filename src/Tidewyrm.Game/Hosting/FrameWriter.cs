/*
 * Builds each frame's JSON in a memory buffer that is reused from frame to frame, then sends it to
 * the output as one line. The watched members are read from the host at the moment of writing, so
 * the values are those left by the frame just run.
 */
using System.Text.Json;

namespace Tidewyrm.Game.Hosting;

/// <summary>Writes the runner's per-frame line: <c>{"frame":F,"time":T,"scene":"NAME","values":{MEMBER: value}}</c>.</summary>
internal sealed class FrameWriter
{
    private readonly TextWriter output;
    private readonly List<MemberPath> watches;
    private readonly MemoryStream buffer = new();

    public FrameWriter(TextWriter output, List<MemberPath> watches)
    {
        this.output = output;
        this.watches = watches;
    }

    public void Write(EngineHost host, int frame)
    {
        // Drops the previous frame's bytes but keeps the allocated memory.
        buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(buffer, JsonOutput.Options))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", frame);
            // to the microsecond: float sums of frame deltas would print 4.8199997 for 4.82
            json.WriteNumber("time", Math.Round((double)host.Clock.SinceStart, 6));
            json.WriteString("scene", host.Scenes.ActiveScene.Name);
            json.WriteStartObject("values");
            foreach (MemberPath watch in watches)
            {
                json.WritePropertyName(watch.Text);
                ValueWriter.Write(json, watch.Read(host));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // The writer has to be disposed first, since that flushes its last bytes into the buffer.
        // GetBuffer returns the whole allocation, so Length cuts off unused or older bytes.
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }
}
