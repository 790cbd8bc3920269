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

    public override void Build(Scene scene, Engine engine)
    {
        var canvas = UiBuilder.Canvas("SplashCanvas");
        UiBuilder.Backdrop("Background", canvas, Sprite.FromFile(content.Ui(Backdrop)));

        var title = UiBuilder.Placed("TitlePicture", canvas, new Vector2(0.5f, 0.6f), new Vector2(940, 658));
        UiBuilder.Picture(title, Sprite.FromFile(content.Ui(Title)));
        var name = UiBuilder.Placed("TitleText", canvas, new Vector2(0.5f, 0.33f), new Vector2(1040, 170));
        UiBuilder.Label(name, GameInfo.Name, 104, Ink).Wrap = false;

        var bar = UiBuilder.Placed("ProgressBar", canvas, new Vector2(0.5f, 0.2f), new Vector2(800, 80));
        UiBuilder.Picture(bar, Sprite.FromFile(content.Ui(Track)), preserveAspect: false);
        var fillNode = UiBuilder.Stretched("Fill", bar);
        var fill = UiBuilder.Picture(fillNode, Sprite.FromFile(content.Ui(Fill)), preserveAspect: false);
        fill.FillAmount = 0f;

        canvas.Add(new SplashManager { fill = fill, ProgressBar = bar });
        scene.AddRoot(canvas);
    }
}
