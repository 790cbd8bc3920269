using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>Small helpers the scene builders lay their pages out with.</summary>
internal static class UiBuilder
{
    public static Node Canvas(string name, int order = 0)
    {
        var node = UiNodes.Element(name);
        node.Add(new UiCanvas { Order = order });
        return node;
    }

    /// <summary>A node stretched over its parent, with margins.</summary>
    public static Node Stretched(string name, Node parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var node = UiNodes.Element(name, parent);
        node.Rect().Stretch(left, bottom, right, top);
        return node;
    }

    /// <summary>A node of a fixed size centred on an anchor point of its parent (plus an offset).</summary>
    public static Node Placed(string name, Node parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var node = UiNodes.Element(name, parent);
        node.Rect().Place(anchor, offset, size);
        return node;
    }

    /// <summary>A node at a box given from its parent's bottom-left corner.</summary>
    public static Node At(string name, Node parent, RectF box)
    {
        var node = UiNodes.Element(name, parent);
        node.Rect().Place(Vector2.Zero, box.Center, box.Size);
        return node;
    }

    /// <summary>A node over the screen's safe area (clear of notches and rounded corners).</summary>
    public static Node SafeArea(string name, Node canvas, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var node = UiNodes.Element(name, canvas);
        var safe = screen.SafeArea;
        var rect = node.Rect();
        rect.LowerAnchor = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        rect.UpperAnchor = new Vector2(safe.XMax / screen.Width, safe.YMax / screen.Height);
        return node;
    }

    /// <summary>The size of the safe area in UI units (the screen is 1920 units high).</summary>
    public static Vector2 SafeAreaUnits(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var unitsPerPixel = 1920f / screen.Height;
        return screen.SafeArea.Size * unitsPerPixel;
    }

    public static UiImage Picture(Node node, Sprite? sprite, bool preserveAspect = true, bool takesRays = false)
    {
        var image = new UiImage { Sprite = sprite, PreserveAspect = preserveAspect, TakesRays = takesRays };
        node.Add(image);
        return image;
    }

    /// <summary>Makes <paramref name="node"/> a button that answers every press with a shake and <paramref name="sound"/>.</summary>
    public static UiButton Button(Node node, PressSound sound, UiGraphic? graphic = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        var button = node.Add(new UiButton { Graphic = graphic });
        node.Add(ClickEffect.Playing(sound));
        return button;
    }

    public static UiText Label(Node node, string text, float size, ColorF color, bool bold = true)
    {
        var label = new UiText { Text = text, FontSize = size, Color = color, Bold = bold };
        node.Add(label);
        return label;
    }

    /// <summary>A label that shows <paramref name="line"/> in the language in force, and may come to show <paramref name="mayShow"/> too.</summary>
    public static UiText Text(Node node, GameTexts texts, TextLine line, float size, ColorF color, bool bold = true, params TextLine[] mayShow)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(texts);
        var label = Label(node, texts.Say(line), size, color, bold);
        node.Add(new ShownText { Texts = texts, Label = label, MayShow = [line, .. mayShow] }).Show(line);
        return label;
    }
}
