namespace Easel;

/// <summary>The argument checks every graphics device makes the same way, so both devices refuse the same calls.</summary>
internal static class DeviceChecks
{
    /// <summary>The whole pairs of a line list; an odd last vertex is logged and dropped.</summary>
    public static ReadOnlySpan<LineVertex> LinePairs(ReadOnlySpan<LineVertex> vertices)
    {
        if (vertices.Length % 2 != 0)
        {
            Log.Warn($"lines: {vertices.Length} vertices is not a whole number of pairs; the last one is dropped");
        }

        return vertices[..(vertices.Length & ~1)];
    }

    /// <summary>True when a copy from <paramref name="source"/> into <paramref name="destination"/> can go ahead.</summary>
    public static bool CopyPair(IGraphicsDevice device, Surface source, DrawTarget destination, string action)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (!GpuObject.IsUsableOn(source, device, action) || !GpuObject.IsUsableOn(destination, device, action))
        {
            return false;
        }

        if (ReferenceEquals(source, destination))
        {
            Log.Warn($"{action}: {source} onto itself; ignored");
            return false;
        }

        return true;
    }

    /// <summary>
    /// The part of a region copy that lies inside both surfaces, as (source x, source y, width, height, destination
    /// x, destination y); null when nothing of it does.
    /// </summary>
    public static (int X, int Y, int Width, int Height, int ToX, int ToY)? Region(
        Surface source, PixelRect from, DrawTarget destination, int toX, int toY)
    {
        var x = from.X;
        var y = from.Y;
        var width = from.Width;
        var height = from.Height;

        // Cut what falls outside the source, then what falls outside the destination, moving both corners together.
        Trim(ref x, ref toX, ref width, source.Width);
        Trim(ref y, ref toY, ref height, source.Height);
        Trim(ref toX, ref x, ref width, destination.Width);
        Trim(ref toY, ref y, ref height, destination.Height);
        return width > 0 && height > 0 ? (x, y, width, height, toX, toY) : null;

        static void Trim(ref int start, ref int other, ref int length, int limit)
        {
            if (start < 0)
            {
                length += start;
                other -= start;
                start = 0;
            }

            length = Math.Min(length, limit - start);
        }
    }

    /// <summary>The rows of a partial upload that lie inside the texture, or null (logged) when none do.</summary>
    public static (int First, int Count)? Rows(GpuTexture texture, int firstRow, int rowCount)
    {
        var first = Math.Max(0, firstRow);
        var end = Math.Min(texture.Height, firstRow + Math.Max(0, rowCount));
        if (end <= first)
        {
            Log.Warn($"upload rows: {firstRow}+{rowCount} lies outside {texture} ({texture.Height} rows); ignored");
            return null;
        }

        return (first, end - first);
    }
}
