using Easel;

namespace ColoringBook.Painting;

/// <summary>Where the paint page goes when the child finishes a picture or leaves it: the album's list, as a rule.</summary>
public interface IArtworkDestination
{
    /// <summary>
    /// Takes the finished picture's thumbnail (and its ownership), shows it in the list and returns there;
    /// <paramref name="stored"/> is false when the picture could not be kept, so no photo-saved notice is shown.
    /// </summary>
    void Finished(GpuTexture thumbnail, bool stored);

    /// <summary>Returns to the list with nothing kept.</summary>
    void Left();
}
