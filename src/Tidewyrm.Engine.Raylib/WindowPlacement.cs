namespace Tidewyrm.Engine.Raylib;

/// <summary>Where the window stands on the desktop and its size, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
