namespace Tidewyrm.Game;

/// <summary>A button's overlay line: its caption followed by its status, joined again only when the status changes.</summary>
public sealed class ButtonStatusLabel
{
    private readonly string caption;
    private string? shown;
    private string text = "";

    public ButtonStatusLabel(string caption) => this.caption = caption;

    public string For(string status)
    {
        if (status == shown) return text;
        shown = status;
        text = caption + status;
        return text;
    }
}
