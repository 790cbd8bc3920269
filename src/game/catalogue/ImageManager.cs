using System.Diagnostics.CodeAnalysis;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// The catalogue the menus read: albums of colouring pages, stickers, patterns and the other apps. One lives for the
/// whole run; a second one (a scene built again) removes itself so the menus never see two.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "Record types and their list fields share names by design.")]
public sealed class ImageManager : Component
{
    // Set once by the first catalogue created; the menu and page scenes find the catalogue through it.
#pragma warning disable CA2211
    public static ImageManager? instance;
#pragma warning restore CA2211

    public List<Album> AlbumList = [];

    public List<MoreGame> moreGame = [];

    public List<Stickers> stickers = [];

    public List<Patterns> patterns = [];

    [SuppressMessage("Naming", "CA1708", Justification = "The page type and the page list share a name by design.")]
    public sealed class Album
    {
        public Sprite[]? test;

        public int id;

        public string AlbumName = "Album Name";

        public List<ColoringImage> coloringImage = [];

        public Sprite? AlbumIcon;

        /// <summary>
        /// One cell of an album: a page to colour, or (with <see cref="Ads"/>) an advert for another app. A page whose
        /// entry or art could not be loaded is kept as a missing page, <see cref="OriginImage"/> null, so that every page
        /// keeps its index (the key of its stored picture). The image list leaves a missing page out of the album's grid,
        /// and nothing opens it; the other cells keep their own indices.
        /// </summary>
        public sealed class ColoringImage
        {
            /// <summary>The line drawing; null for a missing page.</summary>
            public Sprite? OriginImage;

            public bool Ads;

            public string URL = "https://www.example.com/";
        }
    }

    public sealed class MoreGame
    {
        public Sprite? Icon;

        public string GameName = "<Put Your Game Name Here!>";

        public string GameURL = "<https://www.example.com/your-game>";
    }

    public sealed class Stickers
    {
        public Sprite? Sticker;
    }

    public sealed class Patterns
    {
        public Sprite? Pattern;
    }

    /// <summary>The index of the first album called <paramref name="albumName"/>, or -1.</summary>
    public int FindAlbum(string albumName) => AlbumList.FindIndex(a => a.AlbumName == albumName);

    protected override void OnCreated()
    {
        if (instance is null)
        {
            instance = this;
            Node.KeepAcrossScenes();
        }
        else if (instance != this)
        {
            Log.Info($"a second catalogue on '{Node.Name}' is removed; the first one stays");
            Node.Destroy();
        }
    }

    protected override void OnDestroyed()
    {
        // Only the kept catalogue clears the slot, so an engine started later can make its own.
        if (instance == this)
        {
            instance = null;
        }
    }
}
