using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Scene 0: the title picture and the progress bar that fills while the main scene loads. The backdrop fills the
/// window; the picture, the name and the bar keep to the safe area, laid out for the screen's shape.
/// </summary>
internal sealed class SplashScene(ContentPaths content) : SceneFactory
{
    public static readonly ColorF Ink = new(0.33f, 0.2f, 0.55f);

    public override string Name => "splash";

    public override void Build(Scene scene, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var screen = engine.Services.Find<ScreenInfo>() ?? new ScreenInfo();
        var canvas = UiBuilder.Canvas("SplashCanvas");
        UiBuilder.Backdrop("Background", canvas, Sprite.FromFile(content.Ui("splash-background.svg")));

        var safe = UiBuilder.SafeArea("SafeArea", canvas, screen);
        var room = UiBuilder.SafeAreaUnits(screen);
        var layout = SplashLayout.For(room.X, room.Y);

        var title = UiBuilder.At("TitlePicture", safe, layout.Picture);
        UiBuilder.Picture(title, Sprite.FromFile(content.Ui("splash-title.svg")));
        var name = UiBuilder.At("TitleText", safe, layout.Name);
        UiBuilder.Label(name, GameInfo.Name, layout.NameSize, Ink).Wrap = false;

        var bar = UiBuilder.At("ProgressBar", safe, layout.Bar);
        UiBuilder.Picture(bar, Sprite.FromFile(content.Ui("progress-track.svg")), preserveAspect: false);
        var fillNode = UiBuilder.Stretched("Fill", bar);
        var fill = UiBuilder.Picture(fillNode, Sprite.FromFile(content.Ui("progress-fill.svg")), preserveAspect: false);
        fill.FillAmount = 0f;

        canvas.Add(new SplashManager { fill = fill, ProgressBar = bar });
        scene.AddRoot(canvas);
    }
}
