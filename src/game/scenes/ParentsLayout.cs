using System.Numerics;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Where the parents' page puts its buttons, in UI units of its safe-area panel: under the title band and the intro
/// a column of pills (two columns on a wide screen), the saved-pictures line under them, and at the foot the version
/// over the licence and notices links. The pills' spacing gives way on a short page; every button stays 150 tall.
/// </summary>
internal sealed record ParentsLayout(Vector2[] Pills, RectF Note)
{
    public const float IntroCentre = 315f;
    public const float IntroHeight = 100f;
    public const float VersionHeight = 50f;
    public const float VersionCentre = 190f;

    /// <summary>The links at the foot, from the bottom middle of the page.</summary>
    public static readonly RectF Licence = new(-430, 5, 300, 150);

    public static readonly RectF Notices = new(-90, 5, 520, 150);

    private const float PillsTop = 375f;
    private const float FootTop = 220f;
    private const float MinGap = 12f;
    private const float MaxGap = 40f;
    private const float ColumnGap = 80f;

    /// <summary>Offsets from the page's top middle of <paramref name="count"/> pills, and the note's box (from the bottom left).</summary>
    public static ParentsLayout For(Vector2 room, int count, bool landscape)
    {
        var pill = GrownUpArt.PillSize;
        var columns = landscape && room.X >= (2 * pill.X) + ColumnGap + 120 ? 2 : 1;
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var space = room.Y - PillsTop - FootTop;
        var noteHeight = Math.Clamp(space - (rows * pill.Y) - ((rows - 1) * MinGap) - MinGap, 100f, ParentsPages.SavedNoteSize.Y);
        var gap = rows > 1 ? Math.Clamp((space - (rows * pill.Y) - noteHeight - MinGap) / (rows - 1), MinGap, MaxGap) : MinGap;
        var block = (rows * pill.Y) + ((rows - 1) * gap) + MinGap + noteHeight;

        // A tall page keeps the block in the middle of its room rather than under the intro.
        var top = PillsTop + float.Max(0f, (space - block) / 2);
        var pills = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (row, col) = (i / columns, i % columns);
            var x = columns == 1 ? 0f : (col - 0.5f) * (pill.X + ColumnGap);
            pills[i] = new Vector2(x, -(top + (row * (pill.Y + gap)) + (pill.Y / 2)));
        }

        var noteTop = top + (rows * pill.Y) + ((rows - 1) * gap) + MinGap;
        var note = new RectF((room.X - ParentsPages.SavedNoteSize.X) / 2, room.Y - noteTop - noteHeight, ParentsPages.SavedNoteSize.X, noteHeight);
        return new ParentsLayout(pills, note);
    }
}
