namespace Easel;

/// <summary>A date that only changes when told to; tests move it on to see what a new day does.</summary>
public sealed class FixedDate(DateOnly today) : IDateSource
{
    public DateOnly Today { get; set; } = today;
}
