using System.Text.Json;

namespace Tidewyrm.Engine.Data;

/// <summary>JSON numbers as floats: one beyond the float range is no float, not infinity.</summary>
public static class JsonNumbers
{
    public static bool TryFloat(JsonElement number, out float value)
    {
        value = number.GetSingle();
        return float.IsFinite(value);
    }
}
