using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Where the splash puts the title picture, the game's name and the progress bar, in UI units inside the safe area
/// (origin at its bottom-left). Tall screens stack the three in a column as wide as the screen allows; wide
/// screens put the picture on the left, large, and the name over the bar on the right.
/// </summary>
internal sealed record SplashLayout(RectF Picture, RectF Name, float NameSize, RectF Bar)
{
    /// <summary>The title picture's width over its height.</summary>
    public const float PictureAspect = 940f / 658f;

    /// <summary>The name's width over its font size in the bold face, with room to spare.</summary>
    public const float NameWidthPerSize = 7.6f;

    private const float BarAspect = 10f;
    private const float WideFrom = 1.2f;

    public static SplashLayout For(float width, float height) =>
        width / height >= WideFrom ? Wide(width, height) : Tall(width, height);

    private static SplashLayout Tall(float w, float h)
    {
        var column = w - (2 * Math.Max(40f, 0.06f * w));
        var pictureW = Math.Min(column, Math.Min(0.4f * h * PictureAspect, 1150f));
        var pictureH = pictureW / PictureAspect;
        var size = Math.Min(140f, column / NameWidthPerSize);
        var nameH = size * 1.45f;
        var barW = Math.Min(800f, column * 0.88f);
        var barH = barW / BarAspect;
        var gapAbove = 0.025f * h;
        var gapBelow = 0.07f * h;

        // A little more room under the column than over it, so it sits just above the middle.
        var stack = pictureH + gapAbove + nameH + gapBelow + barH;
        var y = (h - stack) * 0.55f;
        var bar = Centred(w / 2, y, barW, barH);
        var name = Centred(w / 2, bar.YMax + gapBelow, column, nameH);
        var picture = Centred(w / 2, name.YMax + gapAbove, pictureW, pictureH);
        return new SplashLayout(picture, name, size, bar);
    }

    private static SplashLayout Wide(float w, float h)
    {
        var side = Math.Max(40f, 0.05f * w);
        var between = 0.04f * w;
        var room = w - (2 * side) - between;
        var leftW = room * 0.55f;
        var rightW = room - leftW;

        var pictureW = Math.Min(leftW, 0.72f * h * PictureAspect);
        var pictureH = pictureW / PictureAspect;
        var picture = Centred(side + (leftW / 2), (h - pictureH) / 2, pictureW, pictureH);

        var size = Math.Min(180f, rightW / NameWidthPerSize);
        var nameH = size * 1.45f;
        var barW = Math.Min(900f, rightW * 0.9f);
        var barH = barW / BarAspect;
        var gap = 0.06f * h;
        var x = w - side - (rightW / 2);
        var bar = Centred(x, (h - (nameH + gap + barH)) / 2, barW, barH);
        var name = Centred(x, bar.YMax + gap, rightW, nameH);
        return new SplashLayout(picture, name, size, bar);
    }

    /// <summary>A box of the size whose bottom edge is centred on (x, bottom).</summary>
    private static RectF Centred(float x, float bottom, float width, float height) =>
        new(x - (width / 2), bottom, width, height);
}
