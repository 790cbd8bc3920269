using System.Globalization;

namespace ColoringBook.Pictures;

/// <summary>A picture of the catalogue: its album's name and its place in the album, from 0 (adverts counted).</summary>
public readonly record struct PictureId(string Album, int Index)
{
    /// <summary>The key its finished picture is stored under: the album's name, "_image_", the place in decimal ("Sea_image_10").</summary>
    public string PictureKey
    {
        get
        {
            ArgumentNullException.ThrowIfNull(Album);
            ArgumentOutOfRangeException.ThrowIfNegative(Index);
            return Album + "_image_" + Index.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override string ToString() => $"{Album}/{Index}";
}
