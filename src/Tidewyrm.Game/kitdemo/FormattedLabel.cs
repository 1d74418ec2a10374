using System.Globalization;

namespace Tidewyrm.Game;

/// <summary>
/// A label text made from a format and one number, formatted again only when the number changes,
/// so that an overlay at rest allocates nothing.
/// </summary>
public sealed class FormattedLabel
{
    private readonly string format;
    private float shown;
    private string? text;

    public FormattedLabel(string format) => this.format = format;

    public string For(float value)
    {
        // Bitwise, so that 0 and −0 (formatted "0.00" and "-0.00") are told apart.
        if (text is not null && BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(shown)) return text;
        shown = value;
        text = string.Format(CultureInfo.InvariantCulture, format, value);
        return text;
    }
}
