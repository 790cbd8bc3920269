using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>Scene 0: the title picture and the progress bar that fills while the main scene loads.</summary>
internal sealed class SplashScene(ContentPaths content) : SceneFactory
{
    public static readonly ColorF Ink = new(0.33f, 0.2f, 0.55f);

    public override string Name => "splash";

    public override void Build(Scene scene, Engine engine)
    {
        var canvas = UiBuilder.Canvas("SplashCanvas");
        UiBuilder.Backdrop("Background", canvas, Sprite.FromFile(content.Ui("splash-background.svg")));

        var title = UiBuilder.Placed("TitlePicture", canvas, new Vector2(0.5f, 0.6f), new Vector2(940, 658));
        UiBuilder.Picture(title, Sprite.FromFile(content.Ui("splash-title.svg")));
        var name = UiBuilder.Placed("TitleText", canvas, new Vector2(0.5f, 0.33f), new Vector2(1040, 170));
        UiBuilder.Label(name, GameInfo.Name, 104, Ink).Wrap = false;

        var bar = UiBuilder.Placed("ProgressBar", canvas, new Vector2(0.5f, 0.2f), new Vector2(800, 80));
        UiBuilder.Picture(bar, Sprite.FromFile(content.Ui("progress-track.svg")), preserveAspect: false);
        var fillNode = UiBuilder.Stretched("Fill", bar);
        var fill = UiBuilder.Picture(fillNode, Sprite.FromFile(content.Ui("progress-fill.svg")), preserveAspect: false);
        fill.FillAmount = 0f;

        canvas.Add(new SplashManager { fill = fill, ProgressBar = bar });
        scene.AddRoot(canvas);
    }
}
