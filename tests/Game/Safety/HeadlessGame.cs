using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Game.Catalogue;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// The game's main scene as the host starts it, on the headless device and a manual clock, with the store given
/// and adverts offline (no advert covers a page change): albums and pictures are opened the way their buttons do.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private const double Step = 1.0 / 30.0;
    private readonly ScreenInfo _screen = new();

    public HeadlessGame(IPreferenceStore store)
    {
        Quit();
        _screen.Resize(540, 960);
        Device = new HeadlessDevice(_screen.Width, _screen.Height);
        Engine = new Engine(new ManualClock(Step), new ScriptedInput(), seed: 3);
        var services = Engine.Services;
        services.Set(store);
        services.Set<IUrlOpener>(new RecordingUrlOpener());
        services.Set<IDateSource>(new FixedDate(new DateOnly(2026, 12, 24)));
        services.Set(new AppIdentity(GameInfo.ApplicationId, GameInfo.Name));
        services.Set(_screen);
        services.Set<IGraphicsDevice>(Device);
        services.Set<IAdNetwork>(new SimulatedAdNetwork(Engine, AdNetworkMode.Offline));
        services.Set(new GameOptions());
        Engine.AddSystem(new UiSystem(_screen));
        Engine.Scenes.Register(new MainScene(new ContentPaths(RepoContent.Folder)));
        Engine.Scenes.LoadNow(0);
        Seconds(3);
    }

    public Engine Engine { get; }

    public HeadlessDevice Device { get; }

    public static GameManager Pages => GameManager.Instance!;

    public static PaintPage Paint => (PaintPage)Pages.Painting!;

    public static IReadOnlyList<ImageManager.Album> Albums => ImageManager.instance!.AlbumList;

    public static bool PhotoSavedShown => Pages.disablePanel?.PhotoSaved is { IsActive: true };

    public void Seconds(double s) => Engine.RunFrames((int)Math.Ceiling(s / Step));

    /// <summary>Opens an album as its home button does, and waits until its stored pictures are in their cells.</summary>
    public void OpenAlbum(string album)
    {
        Pages.CategoriesParent!.Content!.Find(album)!.Get<CategoryInfo>()!.OnClick();
        Seconds(2);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Pages.PicturesPending > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            Engine.RunFrame();
        }
    }

    public static SetImage Cell(int index) => Pages.AlbumeParent!.Content!.Children[index].Get<SetImage>()!;

    /// <summary>Taps a cell of the album on show and waits until its picture is open on the paint page.</summary>
    public void OpenPicture(int index)
    {
        Cell(index).OnClick();
        Seconds(1.5);
    }

    /// <summary>The paint page's painting as it stands, rows bottom first.</summary>
    public Rgba[] Painting() => Device.ReadPixels(Paint.Canvas.Painting);

    /// <summary>Leaves the paint page by its back button, or finishes the picture by its tick, and waits for the list.</summary>
    public void Leave(bool finish)
    {
        if (finish)
        {
            Paint.Finish();
        }
        else
        {
            Paint.Leave();
        }

        Seconds(0.5);
    }

    public void Home()
    {
        Seconds(2.5);
        Pages.BackToHomePage();
        Seconds(1);
    }

    public void Dispose() => Quit();

    private static void Quit()
    {
        AdManager.instance?.Node.Destroy();
        GameManager.Instance?.Node.Destroy();
        ImageManager.instance?.Node.Destroy();
    }
}
