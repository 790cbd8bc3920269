using Easel;

namespace ColoringBook.Painting;

/// <summary>Where the paint page goes when the child finishes a picture or leaves it: the image list, as a rule.</summary>
public interface IArtworkDestination
{
    /// <summary>
    /// Takes the finished picture (and its ownership), shows it as the image's thumbnail and returns to the list;
    /// <paramref name="stored"/> is false when it could not be kept, so no photo-saved notice is shown.
    /// </summary>
    void SaveTemporary(GpuTexture img, bool stored);

    /// <summary>Returns to the image list, with the photo-saved notice when <paramref name="showPS"/> is true.</summary>
    void BackToListOfImage(bool showPS);
}
