using System.Numerics;
using System.Runtime.CompilerServices;

namespace Easel;

/// <summary>
/// A 64-bit digest of what a frame would draw, built value by value: two frames with the same fingerprint show the
/// same picture. Objects count by identity (and surfaces and materials by their version too), numbers by their bits.
/// </summary>
public struct Fingerprint : IEquatable<Fingerprint>
{
    private const ulong Prime = 0x9E3779B97F4A7C15;
    private ulong _value;

    public readonly ulong Value => _value;

    public void Add(ulong bits)
    {
        // A multiply-rotate step per value: order matters, and one changed bit spreads over the whole digest.
        _value = BitOperations.RotateLeft((_value ^ bits) * Prime, 29) + Prime;
    }

    public void Add(long value) => Add(unchecked((ulong)value));

    public void Add(int value) => Add(unchecked((ulong)(uint)value));

    public void Add(bool value) => Add(value ? 1UL : 2UL);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(RectF value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Width);
        Add(value.Height);
    }

    public void Add(ColorF value)
    {
        Add(value.R);
        Add(value.G);
        Add(value.B);
        Add(value.A);
    }

    public void Add(Matrix4x4 value)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Add(value[row, column]);
            }
        }
    }

    public void Add(string? value) => Add(value is null ? 0 : string.GetHashCode(value, StringComparison.Ordinal));

    /// <summary>An object by identity (null counts too).</summary>
    public void AddIdentity(object? item) => Add(item is null ? 0UL : (uint)RuntimeHelpers.GetHashCode(item) | (1UL << 32));

    /// <summary>A texture or target: which one, and which state of its pixels.</summary>
    public void Add(Surface? surface)
    {
        AddIdentity(surface);
        Add(surface?.Version ?? 0);
    }

    /// <summary>A material: which one, its parameters' state, and the pixels of the textures it samples.</summary>
    public void Add(Material? material)
    {
        AddIdentity(material);
        if (material is null)
        {
            return;
        }

        Add(material.Version);
        foreach (var texture in material.TextureValues)
        {
            Add(texture);
        }
    }

    public readonly bool Equals(Fingerprint other) => _value == other._value;

    public override readonly bool Equals(object? obj) => obj is Fingerprint other && Equals(other);

    public override readonly int GetHashCode() => _value.GetHashCode();

    public static bool operator ==(Fingerprint left, Fingerprint right) => left.Equals(right);

    public static bool operator !=(Fingerprint left, Fingerprint right) => !left.Equals(right);
}
