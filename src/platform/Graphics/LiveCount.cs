namespace Easel;

/// <summary>How many GPU objects of one device are alive; a leak shows up as a count that never returns.</summary>
internal sealed class LiveCount
{
    private int _value;

    public int Value => Volatile.Read(ref _value);

    public void Add() => Interlocked.Increment(ref _value);

    public void Remove() => Interlocked.Decrement(ref _value);
}
