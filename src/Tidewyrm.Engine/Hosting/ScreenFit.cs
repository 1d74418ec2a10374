namespace Tidewyrm.Engine.Hosting;

/// <summary>Fits a requested window size into the monitor's work area.</summary>
public static class ScreenFit
{
    /// <summary>
    /// The requested size, scaled down with its aspect kept until it fits within the work area; as
    /// requested when it fits already or when the work area is unknown (0 or less).
    /// </summary>
    public static (int Width, int Height) Within(int width, int height, int areaWidth, int areaHeight)
    {
        if (width <= 0 || height <= 0 || areaWidth <= 0 || areaHeight <= 0) return (width, height);
        if (width <= areaWidth && height <= areaHeight) return (width, height);
        double scale = Math.Min(areaWidth / (double)width, areaHeight / (double)height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }
}
