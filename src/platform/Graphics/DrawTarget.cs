namespace Easel;

/// <summary>An off-screen surface that draws, copies and clears can go into (the colouring canvas, thumbnails).</summary>
public abstract class DrawTarget : Surface
{
    private protected DrawTarget(IGraphicsDevice device, LiveCount count, string name, int width, int height)
        : base(device, count, name, width, height)
    {
    }

    /// <summary>A new size; the content is cleared to transparent.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        if (Usable("resize") && (width != Width || height != Height))
        {
            Width = width;
            Height = height;
            Reallocate();
            Touch();
        }
    }

    private protected abstract void Reallocate();
}
