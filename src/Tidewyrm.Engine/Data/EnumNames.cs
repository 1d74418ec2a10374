namespace Tidewyrm.Engine.Data;

/// <summary>
/// Reads an enum value by one of its declared names: the exact name first, then a
/// case-insensitive match. Unlike <see cref="Enum.TryParse(Type, string?, bool, out object?)"/> it
/// takes no numbers ("-1", "7") and no comma lists ("Ended, Canceled"), which would make values
/// that no name stands for, or another value than the one written.
/// </summary>
public static class EnumNames
{
    public static bool TryParse(Type type, string? text, out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(text)) return false;
        string? match = null;
        foreach (string name in Enum.GetNames(type))
        {
            if (name == text)
            {
                match = name;
                break;
            }
            if (match is null && string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) match = name;
        }
        if (match is null) return false;
        value = Enum.Parse(type, match);
        return true;
    }

    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        bool found = TryParse(typeof(T), text, out object? boxed);
        value = found ? (T)boxed! : default;
        return found;
    }
}
