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

    /// <summary>
    /// Whether the backend keeps smaller copies to read far away (true by default). A texture
    /// that is seen mostly near, or faint where it is far, reads cheaper from its full size only.
    /// </summary>
    public bool Mipmapped { get; set; } = true;

    /// <summary>Set by the backend to whatever it keeps for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// The same shape in white (this picture's alpha, every colour full): drawn tinted over the
    /// picture it lights it in its own outline, as a hovered button is. Made on first use and kept.
    /// </summary>
    public Texture Silhouette => silhouette ??= MakeSilhouette();

    private Texture? silhouette;

    private Texture MakeSilhouette()
    {
        var white = new byte[Pixels.Length];
        for (int i = 0; i < white.Length; i += 4)
        {
            white[i] = white[i + 1] = white[i + 2] = 255;
            white[i + 3] = Pixels[i + 3];
        }
        return new Texture(Name + " (silhouette)", Width, Height, white);
    }

    public override string ToString() => Name;
}
