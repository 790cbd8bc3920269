namespace Easel;

/// <summary>A decoded sound, ready for any number of voices to play.</summary>
public class SoundClip
{
    public SoundClip(string name, double length)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length;
    }

    /// <summary>The file name without its extension, e.g. "pop".</summary>
    public string Name { get; }

    /// <summary>In seconds.</summary>
    public double Length { get; }
}
