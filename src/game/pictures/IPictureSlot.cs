using Easel;

namespace ColoringBook.Pictures;

/// <summary>Where a stored picture goes once it is decoded: a thumbnail of an album list, as a rule.</summary>
public interface IPictureSlot
{
    /// <summary>False once the stored picture is not wanted any more: the slot is gone, or holds a newer picture.</summary>
    bool WaitsForPicture { get; }

    /// <summary>Takes the picture, and its ownership.</summary>
    void TakePicture(GpuTexture picture);
}
