using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Painting;

/// <summary>Where the paint page goes when the child finishes a picture or leaves it: the page flow.</summary>
public interface IPaintPageExit
{
    /// <summary>
    /// The picture was finished: <paramref name="thumbnail"/> (now the receiver's) shows it in the list;
    /// <paramref name="stored"/> is false when it could not be kept, so no photo-saved notice is shown.
    /// </summary>
    void Finished(PictureId picture, GpuTexture thumbnail, bool stored);

    /// <summary>
    /// The child left the picture unfinished; no finished picture was stored. <paramref name="draftWaits"/>: a
    /// draft of it is kept (or on its way to the store), to be continued at the next opening.
    /// </summary>
    void Left(PictureId picture, bool draftWaits);
}
