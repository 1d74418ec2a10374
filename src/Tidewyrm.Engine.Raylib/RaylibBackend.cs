namespace Tidewyrm.Engine.Raylib;

/// <summary>The desktop window backend.</summary>
public static class RaylibBackend
{
}
