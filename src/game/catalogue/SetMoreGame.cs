using Easel;

namespace ColoringBook.Catalogue;

/// <summary>One cell of the other-apps list: the app's icon and the button that opens its page.</summary>
public sealed class SetMoreGame : Component
{
    public UiImage? Icon;

    /// <summary>The title line; a cell without one still works.</summary>
    public UiText? Title;

    public UiButton? Download;

    /// <summary>The app's index in the catalogue's list of other apps.</summary>
    public int id;

    public void SetGame(Sprite? _icon, int _id, string _title)
    {
        if (Icon is not null)
        {
            Icon.Sprite = _icon;
        }

        id = _id;
        if (Title is not null)
        {
            Title.Text = _title;
        }
    }

    public void DownloadGame()
    {
        var games = ImageManager.instance?.moreGame;
        if (games is null || id < 0 || id >= games.Count)
        {
            Log.Warn($"other apps: no app number {id}; nothing opened");
            return;
        }

        if (Engine?.Services.Find<IUrlOpener>() is not { } opener)
        {
            Log.Warn("other apps: no url opener; nothing opened");
            return;
        }

        opener.Open(games[id].GameURL);
    }

    protected override void OnStarted()
    {
        if (Download is not null)
        {
            Download.Clicked += DownloadGame;
        }
    }
}
