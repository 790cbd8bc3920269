using System.Reflection.PortableExecutable;

namespace Package;

/// <summary>What a Windows program's header says it is.</summary>
internal static class PortableExecutable
{
    /// <summary>2 for a windowed program (no console opens with it), 3 for a console one.</summary>
    public static int Subsystem(string program)
    {
        using var stream = File.OpenRead(program);
        using var reader = new PEReader(stream);
        return (int)(reader.PEHeaders.PEHeader?.Subsystem ?? throw new InvalidDataException($"{program} has no PE header"));
    }
}
