namespace Easel;

/// <summary>
/// Which layout a screen of this shape gets. Portrait runs from 9:21 to just under 4:3 (a square window still has the
/// room of a tall one), landscape from 4:3 to 12:5 (the monitors sold as 21:9); a window outside that range is shown letterboxed at the nearest
/// end of it.
/// </summary>
public enum ScreenShape
{
    Portrait,
    Landscape,
}
