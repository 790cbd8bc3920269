namespace Easel;

/// <summary>Today's date, behind an interface so day-based rewards can be tested on any day.</summary>
public interface IDateSource
{
    DateOnly Today { get; }
}
