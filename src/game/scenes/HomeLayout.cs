using System.Numerics;

namespace ColoringBook.Scenes;

/// <summary>
/// Where the home page's album cards go, in UI units inside the safe-area panel (origin at its bottom-left): as many
/// to a row as gives the largest cards between the meadow's flowers and the sky's sun (portrait) or clouds
/// (landscape), clear of them and of the buttons in the corners.
/// </summary>
internal sealed record HomeLayout(int Columns, float Scale, Vector2 Centre, Vector2 Block)
{
    /// <summary>The card at scale 1.</summary>
    public static readonly Vector2 Card = new(440, 500);

    public const float Spacing = 50f;

    /// <summary>The top of the meadow's flowers over the screen's bottom: the backdrop is drawn at the screen's height.</summary>
    public const float FlowersTop = 340f;

    /// <summary>The top of the grown-ups' buttons in the bottom corners.</summary>
    public const float CornerButtonsTop = 260f;

    /// <summary>Below the top of the screen: the sun's lowest point (portrait) and the clouds' (landscape).</summary>
    public const float SunReach = 400f;

    public const float CloudsReach = 560f;

    private const float Gap = 40f;
    private const float MaxScale = 1.5f;

    /// <summary>
    /// The layout for <paramref name="albums"/> cards in a panel of <paramref name="room"/> units whose bottom lies
    /// <paramref name="bottomInset"/> and top <paramref name="topInset"/> units in from the screen's edges.
    /// </summary>
    public static HomeLayout For(Vector2 room, int albums, bool landscape, float bottomInset = 0f, float topInset = 0f)
    {
        var n = Math.Max(1, albums);
        var bottom = float.Max(FlowersTop - bottomInset, CornerButtonsTop) + Gap;
        var top = room.Y - float.Max((landscape ? CloudsReach : SunReach) - topInset, 0f) - Gap;
        var height = float.Max(1f, top - bottom);
        var width = room.X - (2 * (landscape ? 200f : 30f));
        var best = new HomeLayout(1, 0f, Vector2.Zero, Vector2.Zero);
        for (var columns = 1; columns <= n; columns++)
        {
            var rows = (n + columns - 1) / columns;
            var block = new Vector2(columns, rows) * (Card + new Vector2(Spacing)) - new Vector2(Spacing);
            var scale = float.Min(MaxScale, float.Min(width / block.X, height / block.Y));
            if (scale > best.Scale + 0.001f)
            {
                best = new HomeLayout(columns, scale, new Vector2(room.X / 2, (bottom + top) / 2), block);
            }
        }

        return best;
    }
}
