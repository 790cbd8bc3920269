/*
 * Draws one frame of the Animals album with a recording painter in place of the real one, then
 * compares what was drawn with the layout. ClipRecorder keeps the visible rectangle of each sprite
 * after clipping, and OnTheFrame decides whether a point of it lies on the rounded card. The
 * painter has to be installed before the frame runs, since it records draw calls as they happen.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

/// <summary>An album list's cells as they are drawn: what shows of each picture stays inside its rounded frame.</summary>
public sealed class AdvertCellTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void Every_cells_art_advert_included_shows_inside_its_frame_and_the_advert_badge_sits_on_the_frames_corner(int width, int height)
    {
        var rig = new PageRig(width: width, height: height);
        rig.Open("Animals");
        var painter = new ClipRecorder();
        rig.Ui.Painter = painter;
        rig.Frame();

        // Pairs the position in the list with the name of the sprite expected there; the second
        // cell is the advert.
        foreach (var (index, art) in new[] { (0, "cat"), (1, "advert") })
        {
            var cell = rig.Cell("Animals", index);
            var frame = UiLayout.FrameOf(cell.Node)!.Value.CanvasBounds();
            // Fails if the sprite was drawn twice as well as if it was not drawn at all.
            var shown = Assert.Single(painter.Shown, s => s.Sprite == art).Visible;
            // Four corners are enough: the card is convex, so a rectangle whose corners lie on it
            // lies on it entirely.
            foreach (var corner in new[] { shown.Min, shown.Max, new Vector2(shown.X, shown.YMax), new Vector2(shown.XMax, shown.Y) })
            {
                Assert.True(OnTheFrame(frame, corner), $"{art}: {corner} of what shows ({shown}) overhangs the frame {frame}");
            }

            if (cell.IsAdvert)
            {
                var badge = UiLayout.FrameOf(cell.AdvertBadge!)!.Value.CanvasBounds();
                // Probes one unit inside the corner: for a frame ending at (200, 300) the badge
                // must cover (199, 299).
                Assert.True(badge.Contains(frame.Max - new Vector2(1)), $"the badge {badge} is off the frame's corner {frame.Max}");
            }
        }
    }

    /// <summary>Whether a point lies on a cell's frame: the rounded card, not its corners' outside nor the shadow below it.</summary>
    private static bool OnTheFrame(RectF frame, Vector2 p)
    {
        var side = float.Min(frame.Width, frame.Height);
        var radius = side * 0.1f;
        var card = RectF.FromMinMax(frame.Min + new Vector2(0, side * 0.03f), frame.Max);
        // Clamping gives the nearest point of the card shrunk by the radius, and the point is on
        // the card if it is within one radius of that. For a 200 by 200 frame at the origin the
        // radius is 20 and the card starts at y 6. The card's square corner (0, 6) clamps to (20,
        // 26), about 28.3 away, and fails; (0, 100) clamps to (20, 100), exactly 20 away, and
        // passes.
        var core = Vector2.Clamp(p, card.Min + new Vector2(radius), card.Max - new Vector2(radius));
        return Vector2.Distance(p, core) <= radius + 0.01f;
    }

    /// <summary>Records every sprite drawn and the part of it the clips leave showing, in canvas units.</summary>
    private sealed class ClipRecorder : IUiPainter
    {
        /// <summary>
        /// Each entry is already cut down by the clips around it, so the top one alone is the area
        /// that shows.
        /// </summary>
        private readonly Stack<RectF> _clips = new();

        public float CanvasScale { get; set; } = 1f;

        public List<(string Sprite, RectF Visible)> Shown { get; } = [];

        public void DrawSprite(Sprite sprite, Vector2[] corners, RectF uv, ColorF color, Vector2 pixelSize, Material? material)
        {
            // Taking the least and greatest of the four corners makes their order irrelevant and
            // gives a turned sprite its upright bounding box.
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            var bounds = RectF.FromMinMax(min, max);
            Shown.Add((sprite.Name, _clips.TryPeek(out var clip) ? bounds.Intersect(clip) : bounds));
        }

        /// <summary>
        /// Solids, and the textures and texts below, are left unrecorded, as the test looks at
        /// named sprites.
        /// </summary>
        public void DrawSolid(Vector2[] corners, ColorF color)
        {
        }

        public void DrawTexture(Surface texture, Vector2[] corners, RectF uv, ColorF color, Material? material)
        {
        }

        public void DrawText(UiText text, Vector2[] corners, ColorF color, Vector2 pixelSize)
        {
        }

        public void PushClip(RectF canvasRect) => _clips.Push(_clips.TryPeek(out var outer) ? outer.Intersect(canvasRect) : canvasRect);

        /// <summary>
        /// Popping with no clip pushed throws, so unbalanced clip calls do not go unnoticed.
        /// </summary>
        public void PopClip() => _clips.Pop();
    }
}
