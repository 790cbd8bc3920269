/*
 * Works out how long a WAV or OGG Vorbis file plays, choosing the reader by file extension. For
 * WAV it walks the chunks to the sample data and divides the frame count by the rate; for OGG it
 * takes the rate from the first page and the sample count from the last usable one. Unusable files
 * and read errors give null and a short reason, which the caller can put in its log line.
 */
using System.Buffers.Binary;

namespace Easel;

/// <summary>Reads a sound file's length from its headers without decoding it: WAV from its RIFF chunks, OGG from its pages.</summary>
internal static class SoundFileProbe
{
    private const int OggPageHeader = 27;
    // An Ogg page is at most 27 + 255 + 255 * 255 bytes, so the last page starts within this tail.
    private const int OggTail = OggPageHeader + 255 + 255 * 255;

    /// <summary>The length in seconds, or null with <paramref name="problem"/> saying why the file is unusable.</summary>
    public static double? ReadLength(string path, out string? problem)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Lower-cased, so "POP.WAV" is accepted too.
            var extension = Path.GetExtension(path).ToLowerInvariant();
            return extension switch
            {
                ".wav" => ReadWav(file, out problem),
                ".ogg" => ReadOgg(file, out problem),
                _ => Fail($"'{extension}' files are not supported", out problem),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing folder is reported like a missing file; other errors keep the system's own
            // message.
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
            return null;
        }
    }

    private static double? ReadWav(FileStream file, out string? problem)
    {
        Span<byte> head = stackalloc byte[12];
        // Bytes 4 to 7 hold the RIFF size, which is not checked; the chunk walk relies on the real
        // file length instead.
        if (file.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 ||
            !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            return Fail("not a RIFF WAVE file", out problem);
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        var haveFormat = false;
        // Each chunk opens with a four-byte name and a four-byte size; the walk ends when fewer
        // than 8 bytes are left.
        while (file.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var remaining = file.Length - file.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || remaining < 16)
                {
                    return Fail("format chunk is cut short", out problem);
                }

                // Only the 16 common bytes are read; any extension after them is skipped below.
                file.ReadExactly(format);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // The format must come first, as the byte count means nothing without it. If the
                // header claims more data than the file holds, only the bytes present are counted.
                return haveFormat ? WavLength(format, Math.Min(size, remaining), out problem) : Fail("sample data before the format chunk", out problem);
            }

            // Chunks are padded to an even size.
            var skip = size + (size & 1) - (chunk[..4].SequenceEqual("fmt "u8) ? 16 : 0);
            // A chunk of 5 bytes skips 6, and a format chunk of 18 skips the 2 not yet read. The
            // check is needed because seeking past the end does not fail by itself.
            if (skip > file.Length - file.Position)
            {
                return Fail("a chunk runs past the end of the file", out problem);
            }

            file.Seek(skip, SeekOrigin.Current);
        }

        return Fail(haveFormat ? "no sample data" : "no format chunk", out problem);
    }

    private static double? WavLength(ReadOnlySpan<byte> format, long dataBytes, out string? problem)
    {
        // Fields sit at fixed offsets: encoding 0, channels 2, rate 4, block align 12, bits 14.
        // The byte rate at 8 is not used.
        var encoding = BinaryPrimitives.ReadUInt16LittleEndian(format);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        // PCM, IEEE float and the extensible wrapper are what the decoder plays.
        if (encoding is not (1 or 3 or 0xFFFE) || channels is 0 or > 8 || rate is 0 or > 384_000 ||
            bits is not (8 or 16 or 24 or 32 or 64) || blockAlign != channels * bits / 8)
        {
            return Fail($"unsupported sample format (encoding {encoding}, {channels} channels, {rate} Hz, {bits} bits)", out problem);
        }

        // A frame is one sample for every channel. In 16-bit stereo it takes 4 bytes, so 176,400
        // bytes are 44,100 frames, or one second at 44,100 Hz. An incomplete last frame is
        // dropped, and the check above ensures that blockAlign is not zero.
        var frames = dataBytes / blockAlign;
        if (frames == 0)
        {
            return Fail("no samples", out problem);
        }

        problem = null;
        return frames / (double)rate;
    }

    private static double? ReadOgg(FileStream file, out string? problem)
    {
        // Room for the page header, the longest possible segment table and the 16 packet bytes
        // needed below. A shorter file is fine as long as those bytes are there.
        var first = new byte[OggPageHeader + 255 + 16];
        var read = file.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        if (read < OggPageHeader || !first.AsSpan(0, 4).SequenceEqual("OggS"u8) || first[4] != 0)
        {
            return Fail("not an Ogg file", out problem);
        }

        // Byte 26 counts the entries of the segment table, and the packet follows that table: with
        // one segment it starts at 28.
        var packet = OggPageHeader + first[26];
        // The identification packet opens with type 1 and "vorbis"; the channel count is at 11 and
        // the rate at 12 to 15, hence 16 bytes.
        if (read < packet + 16 || first[packet] != 1 || !first.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            return Fail("not an Ogg Vorbis stream", out problem);
        }

        // Identifies the logical stream, so that pages of another stream in the same file are
        // passed over in the search below.
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        var channels = first[packet + 11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        if (channels == 0 || rate == 0)
        {
            return Fail("Vorbis header has no channels or sample rate", out problem);
        }

        // The last page's granule position is the stream's sample count.
        var tail = new byte[(int)Math.Min(file.Length, OggTail)];
        file.Seek(-tail.Length, SeekOrigin.End);
        file.ReadExactly(tail);
        // Searches backwards, so the first match is the latest page, starting at the last place
        // where a whole page header still fits.
        for (var i = tail.Length - OggPageHeader; i >= 0; i--)
        {
            if (tail[i] == (byte)'O' && tail.AsSpan(i, 4).SequenceEqual("OggS"u8) && tail[i + 4] == 0 &&
                BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) == serial)
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                // Header pages carry 0, and a page on which no packet ends carries -1, so the
                // search goes on to an earlier page. A position of 96,000 at 48,000 Hz gives 2
                // seconds.
                if (granule > 0)
                {
                    problem = null;
                    return granule / (double)rate;
                }
            }
        }

        return Fail("no audio pages", out problem);
    }

    /// <summary>
    /// Sets the reason and returns null in one expression, so every failing path can fill the out
    /// parameter as it returns.
    /// </summary>
    private static double? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }
}
