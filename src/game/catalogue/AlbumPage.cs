using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// One cell of an album: a drawing to colour, or (with <see cref="IsAdvert"/>) an advert for another app. A page whose
/// entry or art could not be loaded is kept as a missing page, <see cref="Drawing"/> null, so that every page keeps its
/// place (the key of its stored picture); nothing opens a missing page.
/// </summary>
public sealed class AlbumPage
{
    /// <summary>The line drawing, or the advert's art; null for a missing page.</summary>
    public Sprite? Drawing { get; init; }

    public bool IsAdvert { get; init; }

    /// <summary>Where an advert leads, opened only through the grown-ups' gate.</summary>
    public string Link { get; init; } = "https://www.example.com/";
}
