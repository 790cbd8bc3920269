using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>Scene 0: the title picture and the progress bar that fills while the main scene loads.</summary>
internal sealed class SplashScene(ContentPaths content) : SceneFactory
{
    public static readonly ColorF Ink = new(0.33f, 0.2f, 0.55f);

    private const string Backdrop = "splash-background.svg";
    private const string Title = "splash-title.svg";
    private const string Track = "progress-track.svg";
    private const string Fill = "progress-fill.svg";

    public override string Name => "splash";

    /// <summary>The art files the splash shows.</summary>
    public static IEnumerable<string> ArtFiles(ContentPaths content) => [content.Ui(Backdrop), content.Ui(Title), content.Ui(Track), content.Ui(Fill)];

    private static readonly Vector2 TitleSize = new(940, 658);
    private static readonly Vector2 BarSize = new(800, 80);
    private Sprite? _backdrop;
    private Sprite? _title;
    private Sprite? _track;
    private Sprite? _fill;

    /// <summary>
    /// Runs before the first frame, on the main thread: the art is drawn on workers at the sizes it is shown (its
    /// files are parsed on a worker from the start), so the first frame shows the whole splash.
    /// </summary>
    public override void Prepare(SceneLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var screen = context.Engine.Services.Find<ScreenInfo>() ?? new ScreenInfo();
        var art = new ArtPreloader();
        _backdrop = Sprite.FromFile(content.Ui(Backdrop));
        art.Add(_backdrop, ArtPreloader.EnvelopeSize(UiCanvas.UnitsOf(screen), _backdrop?.Aspect ?? 1f));
        _title = Sprite.FromFile(content.Ui(Title));
        art.Add(_title, ArtPreloader.FitSize(TitleSize, _title?.Aspect ?? 1f));
        _track = art.Add(Sprite.FromFile(content.Ui(Track)), BarSize);
        _fill = art.Add(Sprite.FromFile(content.Ui(Fill)), BarSize);
        art.Run(context, screen.Height / UiCanvas.ReferenceHeight, context.Report);
    }

    public override void Build(Scene scene, Engine engine)
    {
        var canvas = UiBuilder.Canvas("SplashCanvas");
        UiBuilder.Backdrop("Background", canvas, _backdrop);

        var title = UiBuilder.Placed("TitlePicture", canvas, new Vector2(0.5f, 0.6f), TitleSize);
        UiBuilder.Picture(title, _title);
        var name = UiBuilder.Placed("TitleText", canvas, new Vector2(0.5f, 0.33f), new Vector2(1040, 170));
        UiBuilder.Label(name, GameInfo.Name, 104, Ink).Wrap = false;

        var bar = UiBuilder.Placed("ProgressBar", canvas, new Vector2(0.5f, 0.2f), BarSize);
        UiBuilder.Picture(bar, _track, preserveAspect: false);
        var fillNode = UiBuilder.Stretched("Fill", bar);
        var fill = UiBuilder.Picture(fillNode, _fill, preserveAspect: false);
        fill.FillAmount = 0f;

        canvas.Add(new SplashManager { fill = fill, ProgressBar = bar });
        scene.AddRoot(canvas);
    }
}
