using System.Globalization;

namespace ColoringBook.Pictures;

/// <summary>
/// One page of one album: the album's name and the page's place in it, from 0. Its finished picture is stored under
/// <see cref="Key"/>, e.g. "Sea_image_10", and a painting left unfinished under <see cref="DraftKey"/>.
/// </summary>
public readonly record struct PictureId(string Album, int Index)
{
    public string Album { get; } = Album ?? throw new ArgumentNullException(nameof(Album));

    public int Index { get; } = Index >= 0 ? Index : throw new ArgumentOutOfRangeException(nameof(Index), Index, "a page's place counts from 0");

    /// <summary>The album's name, "_image_" and the page's place in decimal, without leading zeros.</summary>
    public string Key => Album + "_image_" + Index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The album's name, "_draft_" and the page's place, e.g. "Sea_draft_10".</summary>
    public string DraftKey => Album + "_draft_" + Index.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => Key;
}
