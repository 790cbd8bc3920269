using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The print page over the parents' page: the title band, the line with the printer's answer, and a scrolling
/// grid of every album's pictures, each a card that prints its picture when tapped; and the parents' page's button
/// that leads there.
/// </summary>
internal static class PrintPage
{
    public const string PageName = "PrintPage";

    /// <summary>The grid's content: <c>tap-on PrintGrid 3</c> prints the fourth picture.</summary>
    public const string GridName = "PrintGrid";

    public const string AnswerName = "PrintAnswer";

    public const string CloseName = "ClosePrint";

    /// <summary>The parents' page's button that opens the page.</summary>
    public const string ButtonName = "PrintPictures";

    /// <summary>A card: big enough for a finger, and the picture in it big enough to be told apart.</summary>
    public static readonly Vector2 CellSize = new(300, 330);

    private const float CellGap = 30f;
    private const float CardInset = 16f;
    private static readonly ColorF Ink = new(0.24f, 0.2f, 0.42f);
    private static readonly ColorF Card = new(1f, 1f, 1f, 0.92f);

    /// <summary>
    /// Builds the page under <paramref name="canvas"/> (hidden); its content goes into <paramref name="layout"/>, to
    /// be kept inside the safe area and above the banner.
    /// </summary>
    public static PrintPictures Build(Node canvas, PageStack stack, SafeAreaFit layout, CatalogueData catalogue, GrownUpArt art, GameTexts texts)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var (page, content) = ParentsPages.FullPage(canvas, PageName, texts, "print.title", shown => stack.Close(shown), art, CloseName);
        var answerNode = UiBuilder.Placed(AnswerName, content, new Vector2(0.5f, 1), new Vector2(900, 110), new Vector2(0, -320));
        var answer = UiBuilder.Text(answerNode, texts, PrintPictures.PromptKey, 46, Ink, false, PrintPictures.Answers);
        answer.ShrinkToFit = true;

        var viewport = UiBuilder.Stretched("Viewport", content, 40, 60, 40, 400);
        viewport.Add(new UiImage { Color = ColorF.Clear });
        viewport.Add<UiMask>();
        var grid = UiNodes.Element(GridName, viewport);
        grid.Rect().LowerAnchor = new Vector2(0, 1);
        grid.Rect().Pivot = new Vector2(0.5f, 1);

        // The page sets the columns and the side padding from the grid's width as it stands.
        grid.Add(new UiGridLayout
        {
            CellSize = CellSize, Spacing = new Vector2(CellGap, CellGap), Padding = new Vector4(0, CellGap, 0, 0),
            Constraint = GridConstraint.FixedColumns, ConstraintCount = 3,
        });
        grid.Add(new UiSizeFitter { FitHeight = true });
        viewport.Add(new UiScrollView { Viewport = viewport, Content = grid, Horizontal = false });
        layout.Panels.Add(content.Rect());

        return page.Node.Add(new PrintPictures
        {
            Stack = stack,
            Page = page,
            Grid = grid,
            MakeCell = Cell,
            Answer = answer,
            Texts = texts,
            Catalogue = catalogue,
            // The stored pictures were made on the paint page's canvas, of one shape at every window size.
            CanvasSize = () => ((int)PaintLayout.CanvasShape.X, (int)PaintLayout.CanvasShape.Y),
        });
    }

    /// <summary>Turns the parents' page's print button into the way to <paramref name="printing"/>.</summary>
    public static void Wire(UiButton button, PrintPictures printing)
    {
        ArgumentNullException.ThrowIfNull(button);
        var label = button.Node.Find("Text")?.Get<UiText>();
        button.Node.Add(new PrintButton { Printing = printing, Label = label, Texts = printing.Texts });
    }

    /// <summary>One card under <paramref name="grid"/>: the picture fitted inside, the drawing over it until a finished one comes.</summary>
    private static PrintCell Cell(Node grid)
    {
        var cell = UiNodes.Element("PrintCell");
        cell.Add(new UiImage { Color = Card, TakesRays = true });
        UiBuilder.Button(cell, TouchEffects.PressSound.Click);
        var inset = UiBuilder.Stretched("Inset", cell, CardInset, CardInset, CardInset, CardInset);
        var picture = UiBuilder.Stretched("Picture", inset);
        var raw = picture.Add(new UiRawImage { TakesRays = false });
        picture.Add(new UiAspectFitter { Mode = AspectMode.FitInParent });
        var drawing = UiBuilder.Picture(UiBuilder.Stretched("Drawing", picture), null);
        var component = cell.Add(new PrintCell { Picture = raw, Drawing = drawing });
        cell.SetParent(grid);
        return component;
    }
}
