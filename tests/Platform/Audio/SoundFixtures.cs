/*
 * Writes just enough of the WAV and Ogg formats, byte by byte, for a loader to work out a clip's
 * length. Sizes and rates are little-endian, as both formats require.
 */
using System.Buffers.Binary;

namespace ColoringBook.Tests.Platform.Audio;

/// <summary>Tiny sound files made on the spot: a silent 16-bit PCM WAV and an Ogg stream of header-shaped pages.</summary>
internal static class SoundFixtures
{
    public static byte[] Wav(double seconds, int rate = 8000, int channels = 1)
    {
        // The cast covers only the sample count, so the data holds whole samples for each channel:
        // 0.5 s at 8000 mono is 4000 × 1 × 2 = 8000 bytes.
        var dataBytes = (int)(seconds * rate) * channels * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>A Vorbis identification page, then an audio page whose granule position ends the stream at <paramref name="samples"/>.</summary>
    public static byte[] Ogg(long samples, int rate)
    {
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), rate);
        // Flag 2 opens the stream and 4 closes it; the closing page's granule position is the
        // total sample count.
        return [.. OggPage(0x02, 0, 0, ident), .. OggPage(0x04, samples, 1, new byte[40])];
    }

    private static byte[] OggPage(byte flags, long granule, int sequence, byte[] packet)
    {
        // 27 header bytes plus one segment entry. That entry holds the packet length, so packets
        // must stay under 255 bytes; 30 and 40 do.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 0x5eed);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
