using System.Numerics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

/// <summary>A live scene with one canvas on a 540×960 screen (half a pixel per unit, 1080×1920 units).</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960)
    {
        Screen.Resize(width, height);
        Ui = new UiSystem(Screen);
        T.Engine.AddSystem(Ui);
        Canvas = UiNodes.Element("canvas");
        Canvas.Add<UiCanvas>();
        T.Scene.AddRoot(Canvas);
        T.Engine.RunFrame();
    }

    public TestEngine T { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public UiSystem Ui { get; }

    public Node Canvas { get; }

    public static Node Box(string name, Node parent, Vector2 center, Vector2 size, bool takesRays = true)
    {
        var n = UiNodes.Element(name, parent);
        n.Rect().Place(Vector2.Zero, center, size);
        n.Add(new UiImage { TakesRays = takesRays });
        return n;
    }

    /// <summary>A tap at a point in UI units: down one frame, up the next.</summary>
    public void Tap(Vector2 units)
    {
        var px = units * 0.5f * (Screen.Height / 960f);
        T.Input.Press(0, px);
        T.Engine.RunFrame();
        T.Input.Release(0);
        T.Engine.RunFrame();
    }
}
