using Easel;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>A window of some size with a safe area, and a scene built for it, laid out as after its first frame.</summary>
internal sealed class NotchedScreen
{
    public NotchedScreen(int width, int height, RectF safeArea)
    {
        Screen.Resize(width, height);
        Screen.OverrideSafeArea(safeArea);
        Engine.Services.Set(Screen);
        Engine.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        Engine.Services.Set<IGraphicsDevice>(new HeadlessDevice(width, height));
        SafeUnits = new RectF(safeArea.X * UnitsPerPixel, safeArea.Y * UnitsPerPixel, safeArea.Width * UnitsPerPixel, safeArea.Height * UnitsPerPixel);
    }

    public ScreenInfo Screen { get; } = new();

    public Engine Engine { get; } = new(new ManualClock(1.0 / 60.0), new ScriptedInput(), seed: 1);

    public float UnitsPerPixel => 1920f / Screen.Height;

    /// <summary>The safe area in UI units.</summary>
    public RectF SafeUnits { get; }

    public Scene Load(SceneFactory factory)
    {
        Engine.Scenes.Register(factory);
        var scene = Engine.Scenes.LoadNow(0);
        Engine.RunFrame();
        foreach (var canvas in scene.Roots.Select(n => n.Get<UiCanvas>()).OfType<UiCanvas>())
        {
            canvas.Fit(Screen);
        }

        return scene;
    }

    /// <summary>Runs <paramref name="frames"/> frames, the canvases fitted to the screen before each as the UI does.</summary>
    public void Frames(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var canvas in scene.Roots.Select(n => n.Get<UiCanvas>()).OfType<UiCanvas>())
            {
                canvas.Fit(Screen);
            }

            Engine.RunFrame();
        }
    }

    /// <summary>Where the node is, in UI units.</summary>
    public static RectF Box(Node node) => UiLayout.FrameOf(node)!.Value.Rect;

    public static bool Inside(RectF box, RectF area) =>
        box.X >= area.X - 0.01f && box.Y >= area.Y - 0.01f && box.XMax <= area.XMax + 0.01f && box.YMax <= area.YMax + 0.01f;
}
