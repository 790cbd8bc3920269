/*
 * Tells how a touch's contact differs from the previous frame's.
 */
namespace Easel;

public enum FingerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
