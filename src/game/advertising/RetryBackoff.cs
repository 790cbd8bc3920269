using Easel;

namespace ColoringBook.Advertising;

/// <summary>
/// When to try a failed advert load again: after 5 s, then twice as long after every further failure, at most
/// 2 min apart, back to 5 s after a success. At most one retry waits at a time.
/// </summary>
internal sealed class RetryBackoff
{
    private readonly Component _owner;
    private readonly float _first;
    private readonly float _longest;
    private int _ticket;

    public RetryBackoff(Component owner, float firstSeconds = 5f, float longestSeconds = 120f)
    {
        _owner = owner;
        _first = firstSeconds;
        _longest = longestSeconds;
        NextDelay = firstSeconds;
    }

    /// <summary>How long the next retry will wait.</summary>
    public float NextDelay { get; private set; }

    public bool IsPending { get; private set; }

    /// <summary>Runs <paramref name="retry"/> after the current delay unless a retry already waits; true when scheduled.</summary>
    public bool Schedule(Action retry)
    {
        if (IsPending)
        {
            return false;
        }

        IsPending = true;
        var ticket = ++_ticket;
        var delay = NextDelay;
        NextDelay = Math.Min(_longest, NextDelay * 2f);
        _owner.CallAfter(() =>
        {
            if (ticket == _ticket)
            {
                IsPending = false;
                retry();
            }
        }, delay);
        return true;
    }

    /// <summary>Drops a waiting retry (a fresh request is being made anyway); the delay is kept.</summary>
    public void Cancel()
    {
        _ticket++;
        IsPending = false;
    }

    public void Succeeded() => NextDelay = _first;
}
