using System.Runtime.InteropServices;

namespace Easel;

/// <summary>The draws of one frame into the window, in order, and what they change against the frame shown before.</summary>
internal sealed class WindowFrame
{
    private readonly List<WindowDraw> _draws = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public ReadOnlySpan<WindowDraw> Draws => CollectionsMarshal.AsSpan(_draws);

    public void Start(int width, int height)
    {
        _draws.Clear();
        Width = width;
        Height = height;
    }

    public void Add(in WindowDraw draw) => _draws.Add(draw);

    /// <summary>
    /// Adds to <paramref name="damage"/> every pixel this frame may show otherwise than <paramref name="before"/>.
    /// The draws both frames share at the start and at the end are left out; of the rest, those at the same place in
    /// both, when as many were made, count where they differ, otherwise all of them count. A pixel outside the damage
    /// is then reached by the same draws in the same order in both frames, so it keeps its colour.
    /// </summary>
    public void ChangesSince(WindowFrame before, DamageRects damage)
    {
        var old = before.Draws;
        var now = Draws;
        var shorter = Math.Min(old.Length, now.Length);
        var start = 0;
        while (start < shorter && now[start].SameAs(old[start]))
        {
            start++;
        }

        var end = 0;
        while (end < shorter - start && now[^(end + 1)].SameAs(old[^(end + 1)]))
        {
            end++;
        }

        old = old[start..^end];
        now = now[start..^end];
        if (old.Length == now.Length)
        {
            for (var i = 0; i < now.Length; i++)
            {
                if (!now[i].SameAs(old[i]))
                {
                    damage.Add(old[i].Bounds);
                    damage.Add(now[i].Bounds);
                }
            }

            return;
        }

        foreach (ref readonly var d in old)
        {
            damage.Add(d.Bounds);
        }

        foreach (ref readonly var d in now)
        {
            damage.Add(d.Bounds);
        }
    }
}
