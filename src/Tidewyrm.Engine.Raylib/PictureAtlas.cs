using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The GUI's pictures packed into one mipmapped texture as each is first drawn, so that pictures
/// drawn one after another reach GL as one draw. Each picture sits in a cell with a border of its
/// own edge pixels, at a place aligned to 16 pixels, and the cell's first mip levels are made here
/// (2 × 2 averages, as GL makes them): sampled as its own uploaded texture would be (bilinear
/// within the nearer mip level, as <see cref="GpuTexture"/> sets it), at its edges too. A picture
/// that no longer fits is drawn from its own texture.
/// </summary>
internal sealed unsafe class PictureAtlas : IDisposable
{
    public const int Size = 2048;
    private const int Border = 16;
    private const int Levels = 5;
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, MaxLevel = 0x813D;
    private const int Linear = 0x2601, LinearMipmapNearest = 0x2701, ClampToEdge = 0x812F;

    private readonly delegate* unmanaged<int, uint, void> bindTexture;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage;
    private readonly delegate* unmanaged<int, int, int, void> texParameter;
    private readonly Dictionary<Texture, Rectangle> placed = new();
    private int shelfX, shelfY, shelfHeight;

    private PictureAtlas(IntPtr gen, IntPtr bind, IntPtr image, IntPtr subImage, IntPtr parameter)
    {
        bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        texImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        texSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)subImage;
        texParameter = (delegate* unmanaged<int, int, int, void>)parameter;
        uint id;
        ((delegate* unmanaged<int, uint*, void>)gen)(1, &id);
        bindTexture(Texture2D, id);
        for (int level = 0; level < Levels; level++)
            texImage(Texture2D, level, Rgba8, Size >> level, Size >> level, 0, Rgba, UnsignedByte, null);
        texParameter(Texture2D, MinFilter, LinearMipmapNearest);
        texParameter(Texture2D, MagFilter, Linear);
        texParameter(Texture2D, WrapS, ClampToEdge);
        texParameter(Texture2D, WrapT, ClampToEdge);
        texParameter(Texture2D, MaxLevel, Levels - 1);
        bindTexture(Texture2D, 0);
        Native = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D Native { get; }

    /// <summary>The atlas, or null when the system GL library lacks the texture calls it needs.</summary>
    public static PictureAtlas? TryCreate()
    {
        IntPtr gen = SystemGl.Export("glGenTextures"), bind = SystemGl.Export("glBindTexture");
        IntPtr image = SystemGl.Export("glTexImage2D"), subImage = SystemGl.Export("glTexSubImage2D");
        IntPtr parameter = SystemGl.Export("glTexParameteri");
        if (gen == 0 || bind == 0 || image == 0 || subImage == 0 || parameter == 0) return null;
        return new PictureAtlas(gen, bind, image, subImage, parameter);
    }

    /// <summary>
    /// Where the picture is in the atlas (pixels), placing it on first use; false when it does not
    /// fit, or when it is read from its full size only (it is drawn from its own texture then).
    /// </summary>
    public bool TryFind(Texture picture, out Rectangle source)
    {
        if (!picture.Mipmapped)
        {
            source = default;
            return false;
        }
        if (!placed.TryGetValue(picture, out source))
        {
            source = Place(picture);
            placed.Add(picture, source);
        }
        return source.Width > 0;
    }

    private Rectangle Place(Texture picture)
    {
        int cellWidth = Align(picture.Width + 2 * Border), cellHeight = Align(picture.Height + 2 * Border);
        if (shelfX + cellWidth > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (cellWidth > Size || shelfY + cellHeight > Size) return default;
        int x = shelfX, y = shelfY;
        shelfX += cellWidth;
        shelfHeight = Math.Max(shelfHeight, cellHeight);
        Upload(Cell(picture, cellWidth, cellHeight), x, y, cellWidth, cellHeight);
        return new Rectangle(x + Border, y + Border, picture.Width, picture.Height);
    }

    private static int Align(int n) => (n + 15) & ~15;

    /// <summary>The picture in the middle of a cell, its edge pixels repeated out to the cell's sides.</summary>
    private static byte[] Cell(Texture picture, int width, int height)
    {
        var cell = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int sy = Mathf.Clamp(y - Border, 0, picture.Height - 1);
            for (int x = 0; x < width; x++)
            {
                int sx = Mathf.Clamp(x - Border, 0, picture.Width - 1);
                Buffer.BlockCopy(picture.Pixels, (sy * picture.Width + sx) * 4, cell, (y * width + x) * 4, 4);
            }
        }
        return cell;
    }

    private void Upload(byte[] level0, int x, int y, int width, int height)
    {
        byte[] pixels = level0;
        bindTexture(Texture2D, Native.Id);
        for (int level = 0; level < Levels; level++)
        {
            if (level > 0) pixels = MipChain.Halve(pixels, width << 1, height << 1);
            fixed (byte* p = pixels) texSubImage(Texture2D, level, x >> level, y >> level, width, height, Rgba, UnsignedByte, p);
            width >>= 1;
            height >>= 1;
        }
        bindTexture(Texture2D, 0);
    }

    public void Dispose() => UnloadTexture(Native);
}
