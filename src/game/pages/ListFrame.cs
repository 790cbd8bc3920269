using System.Numerics;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The image list's viewport: laid out <see cref="AlbumList.ListWidth"/> units wide, the width every album grid
/// is scaled to, and scaled up so it fills its parent's width below a header.
/// </summary>
public sealed class ListFrame : Component
{
    /// <summary>Room left above the frame for the list's header, in the parent's units.</summary>
    public float Top;

    public void Fit()
    {
        if (Node.Parent is not { } parent || UiLayout.FrameOf(parent) is not { } pf || pf.Rect.Width <= 0)
        {
            return;
        }

        var scale = pf.Rect.Width / AlbumList.ListWidth;
        var height = float.Max(1f, (pf.Rect.Height - Top) / scale);
        Node.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -Top), new Vector2(AlbumList.ListWidth, height), new Vector2(0.5f, 1f));
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnShown() => Fit();

    protected override void OnFrameEnd() => Fit();
}
