namespace Easel;

/// <summary>The local calendar date of the machine.</summary>
public sealed class SystemDate : IDateSource
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
