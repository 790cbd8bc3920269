namespace Easel;

/// <summary>A rectangle of whole pixels, origin bottom-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
