using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Raylib;

/// <summary>The uploaded copy of an engine texture, kept in <see cref="Texture.BackendHandle"/>.</summary>
internal sealed unsafe class GpuTexture
{
    private static readonly List<Texture> Uploaded = new();

    private GpuTexture(Texture2D native) => Native = native;

    public Texture2D Native { get; }

    public static Texture2D Of(Texture source)
    {
        if (source.BackendHandle is GpuTexture gpu) return gpu.Native;
        // Mipmaps keep textures on far, slanted surfaces from shimmering; bilinear within the
        // nearer level reads half the texels of blending two levels.
        (byte[] levels, int count) = source.Mipmapped ? MipChain.Of(source.Pixels, source.Width, source.Height) : (source.Pixels, 1);
        Texture2D native;
        fixed (byte* pixels = levels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = count,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            native = LoadTextureFromImage(image);
        }
        SetTextureFilter(native, TextureFilter.Bilinear);
        source.BackendHandle = new GpuTexture(native);
        Uploaded.Add(source);
        return native;
    }

    /// <summary>Frees every uploaded copy (before the window closes).</summary>
    public static void ReleaseAll()
    {
        foreach (Texture source in Uploaded)
            if (source.BackendHandle is GpuTexture gpu)
            {
                UnloadTexture(gpu.Native);
                source.BackendHandle = null;
            }
        Uploaded.Clear();
    }
}
