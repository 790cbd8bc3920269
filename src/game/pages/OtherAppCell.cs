using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>One cell of the other-apps list: the app's icon, a title line and the button that opens the app's page.</summary>
public sealed class OtherAppCell : Component
{
    private Action<string>? _open;

    public UiImage? Icon;

    /// <summary>The title line; a cell without one still works.</summary>
    public UiText? Title;

    public UiButton? Download;

    /// <summary>The app this cell shows.</summary>
    public OtherApp? App { get; private set; }

    /// <summary>Shows <paramref name="app"/> under <paramref name="title"/>; its button hands the app's link to <paramref name="open"/>.</summary>
    public void Show(OtherApp app, string title, Action<string> open)
    {
        ArgumentNullException.ThrowIfNull(app);
        App = app;
        _open = open;
        if (Icon is not null)
        {
            Icon.Sprite = app.Icon;
        }

        if (Title is not null)
        {
            Title.Text = title;
        }
    }

    public void OpenApp()
    {
        if (App is null || _open is null)
        {
            Log.Warn("other apps: a cell shows no app; nothing opened");
            return;
        }

        _open(App.Link);
    }

    protected override void OnStarted()
    {
        if (Download is not null)
        {
            Download.Clicked += OpenApp;
        }
    }
}
