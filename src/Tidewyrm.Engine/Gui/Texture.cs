namespace Tidewyrm.Engine.Gui;

/// <summary>
/// A 2D picture held as RGBA bytes in managed memory (generated or read from a file); the
/// window backend uploads it to the GPU on first use.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data must hold width × height × 4 bytes.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes per pixel (red, green, blue, alpha).</summary>
    public byte[] Pixels { get; }

    /// <summary>Set by the backend to whatever it keeps for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
