using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// One album of the home page: its button and grid carry <see cref="Name"/>, and its pages keep their order from
/// release to release, since a finished picture is stored under the album's name and the page's place.
/// </summary>
public sealed class Album
{
    public string Name { get; init; } = "Album Name";

    public IReadOnlyList<AlbumPage> Pages { get; init; } = [];

    /// <summary>The picture on the album's button; an album is kept without one.</summary>
    public Sprite? Icon { get; init; }
}
