using System.Runtime.InteropServices;
using SkiaSharp;

namespace Easel;

/// <summary>
/// A typeface with the HarfBuzz font that shapes text for it. Made once per face; shaping with it from several
/// threads at once is safe, as nothing changes it after it is made.
/// </summary>
internal sealed class ShapingFace : IDisposable
{
    /// <summary>HarfBuzz positions come in 1/512 of the size asked for, then scaled to the text's size.</summary>
    public const int Units = 512;

    private readonly HarfBuzzSharp.Blob _blob;
    private readonly HarfBuzzSharp.Face _face;

    public ShapingFace(SKTypeface typeface, bool embolden = false)
    {
        Typeface = typeface ?? throw new ArgumentNullException(nameof(typeface));
        Embolden = embolden;
        // The font's bytes in memory of our own: a blob over a managed array would point into memory the collector moves.
        using (var stream = typeface.OpenStream(out var index))
        {
            var length = stream?.Length ?? 0;
            var data = Marshal.AllocHGlobal(Math.Max(1, length));
            if (stream is null || stream.Read(data, length) != length)
            {
                length = 0;
            }

            _blob = new HarfBuzzSharp.Blob(data, length, HarfBuzzSharp.MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(data));
            _blob.MakeImmutable();
            _face = new HarfBuzzSharp.Face(_blob, index);
            _face.MakeImmutable();
        }

        Shaper = new HarfBuzzSharp.Font(_face);
        Shaper.SetScale(Units, Units);
        Shaper.SetFunctionsOpenType();
    }

    public SKTypeface Typeface { get; }

    /// <summary>Drawn heavier than the file: a bold text in a face that comes in one weight.</summary>
    public bool Embolden { get; }

    public HarfBuzzSharp.Font Shaper { get; }

    public bool Has(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out var glyph) && glyph != 0;

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
