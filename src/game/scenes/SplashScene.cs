using ColoringBook.Catalogue;
using System.Numerics;
using ColoringBook.Pages;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Scene 0: the title picture and the progress bar that fills while the main scene loads. The backdrop fills the
/// window; the picture, the name and the bar keep to the safe area, laid out for the screen's shape.
/// </summary>
internal sealed class SplashScene(ContentPaths content) : SceneFactory
{
    public static readonly ColorF Ink = new(0.33f, 0.2f, 0.55f);

    private const string Backdrop = "splash-background.svg";
    private const string LeftPiece = "splash-left.svg";
    private const string RightPiece = "splash-right.svg";
    private const string Title = "splash-title.svg";
    private const string Track = "progress-track.svg";
    private const string Fill = "progress-fill.svg";

    private static readonly Vector2 MiddleSize = new(1080, 1920);
    private static readonly Vector2 SideSize = new(1200, 1920);
    private const float Overlap = 8;

    public override string Name => "splash";

    /// <summary>The art files the splash shows.</summary>
    public static IEnumerable<string> ArtFiles(ContentPaths content) =>
        [content.Ui(Backdrop), content.Ui(LeftPiece), content.Ui(RightPiece), content.Ui(Title), content.Ui(Track), content.Ui(Fill)];

    private Sprite? _backdrop;
    private Sprite? _left;
    private Sprite? _right;
    private Sprite? _title;
    private Sprite? _track;
    private Sprite? _fill;

    // The art drawn for the screen the window was asked to have, and that screen.
    private (int Width, int Height, RectF SafeArea, Task<ArtPreloader> Art)? _ahead;

    /// <summary>
    /// Starts drawing the art on workers for <paramref name="screen"/>, the screen the window is asked to have, while
    /// the window opens; the preparation uses it when the window opens as asked, and draws again otherwise.
    /// </summary>
    public void DrawAhead(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        _ahead = (screen.Width, screen.Height, screen.SafeArea, Task.Run(() =>
        {
            var art = Ask(screen);
            art.Draw(CanvasScale(screen));
            return art;
        }));
    }

    /// <summary>
    /// Runs before the first frame, on the main thread: the art is drawn on workers at the sizes it is shown (its
    /// files are parsed on a worker from the start, and it is mostly drawn while the window opens), so the first
    /// frame shows the whole splash.
    /// </summary>
    public override void Prepare(SceneLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var screen = context.Engine.Services.Find<ScreenInfo>() ?? new ScreenInfo();

        // Waited for either way: it sets the fields the build reads.
        var early = _ahead?.Art.GetAwaiter().GetResult();
        var fits = _ahead is { } ahead && (ahead.Width, ahead.Height, ahead.SafeArea) == (screen.Width, screen.Height, screen.SafeArea);
        _ahead = null;
        var art = fits ? early! : Ask(screen);
        art.Run(context, CanvasScale(screen), context.Report);
    }

    private static float CanvasScale(ScreenInfo screen) => screen.Height / UiCanvas.ReferenceHeight;

    /// <summary>Reads the art files (any thread) and asks for each picture at its size on <paramref name="screen"/>.</summary>
    private ArtPreloader Ask(ScreenInfo screen)
    {
        var art = new ArtPreloader();
        var layout = Layout(screen);
        _backdrop = art.Add(Sprite.FromFile(content.Ui(Backdrop)), MiddleSize);
        (_left, _right) = (null, null);
        if (SidesFor(UiCanvas.UnitsOf(screen).X) > 0)
        {
            _left = art.Add(Sprite.FromFile(content.Ui(LeftPiece)), SideSize + new Vector2(Overlap, 0));
            _right = art.Add(Sprite.FromFile(content.Ui(RightPiece)), SideSize + new Vector2(Overlap, 0));
        }

        _title = Sprite.FromFile(content.Ui(Title));
        art.Add(_title, ArtPreloader.FitSize(layout.Picture.Size, _title?.Aspect ?? 1f));
        _track = art.Add(Sprite.FromFile(content.Ui(Track)), layout.Bar.Size);
        _fill = art.Add(Sprite.FromFile(content.Ui(Fill)), layout.Bar.Size);
        return art;
    }

    public override void Build(Scene scene, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var screen = engine.Services.Find<ScreenInfo>() ?? new ScreenInfo();
        var canvas = UiBuilder.Canvas("SplashCanvas");
        AddBackdrop(canvas, UiCanvas.UnitsOf(screen).X);

        var safe = UiBuilder.SafeArea("SafeArea", canvas, screen);
        var layout = Layout(screen);

        var title = UiBuilder.At("TitlePicture", safe, layout.Picture);
        UiBuilder.Picture(title, _title);
        var name = UiBuilder.At("TitleText", safe, layout.Name);
        UiBuilder.Label(name, GameInfo.Name, layout.NameSize, Ink).Wrap = false;

        var bar = UiBuilder.At("ProgressBar", safe, layout.Bar);
        UiBuilder.Picture(bar, _track, preserveAspect: false);
        var fillNode = UiBuilder.Stretched("Fill", bar);
        var fill = UiBuilder.Picture(fillNode, _fill, preserveAspect: false);
        fill.FillAmount = 0f;

        canvas.Add(new SplashLoader { Fill = fill });
        scene.AddRoot(canvas);
    }

    private static SplashLayout Layout(ScreenInfo screen)
    {
        var room = UiBuilder.SafeAreaUnits(screen);
        return SplashLayout.For(room.X, room.Y);
    }

    /// <summary>How many side pieces each side needs for the backdrop to reach the window's edges.</summary>
    private static int SidesFor(float canvasWidth)
    {
        var sides = 0;
        while ((MiddleSize.X / 2) + (sides * SideSize.X) < canvasWidth / 2)
        {
            sides++;
        }

        return sides;
    }

    /// <summary>
    /// The portrait backdrop at the full height, with side pieces at the same scale as far as a wide window reaches:
    /// nothing is blown up, and no more is drawn than the window shows. Each piece reaches a little under its inner
    /// neighbour, drawn after it, so the soft edges of the pictures never show as a seam.
    /// </summary>
    private void AddBackdrop(Node canvas, float canvasWidth)
    {
        void Piece(string name, Sprite? sprite, Vector2 size, float x) =>
            UiBuilder.Picture(UiBuilder.Placed(name, canvas, new Vector2(0.5f, 0.5f), size, new Vector2(x, 0)), sprite, preserveAspect: false);

        var sides = SidesFor(canvasWidth);
        var size = SideSize + new Vector2(Overlap, 0);
        for (var i = sides - 1; i >= 0; i--)
        {
            var x = (MiddleSize.X / 2) + ((i + 0.5f) * SideSize.X) - (Overlap / 2);
            Piece($"BackgroundLeft{i}", _left, size, -x);
            Piece($"BackgroundRight{i}", _right, size, x);
        }

        Piece("Background", _backdrop, MiddleSize, 0);
    }
}
