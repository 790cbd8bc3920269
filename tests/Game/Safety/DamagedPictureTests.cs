/*
 * Fills the store with one kind of damage under the key of each drawing, then walks the running
 * game through its albums and pages. Kinds names the damage and a piece of the expected log line,
 * and Damaged builds the value from helpers that make or spoil a small PNG. The stored values are
 * noted before the walk and compared after it, together with the log lines gathered through the
 * static Log.Capture.
 */
using System.Buffers.Binary;
using System.Text;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Pictures;
using ColoringBook.Tests.Support;
using Easel;
using SkiaSharp;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// Damaged pictures under every real picture key, then every album and every picture opened in the game's main
/// scene: each cell keeps its line drawing, each opening starts from the bare drawing, each damaged picture is
/// logged once, and what was stored stays as it was.
/// </summary>
public sealed class DamagedPictureTests
{
    /// <summary>
    /// Each name must have a case in the switch of Damaged, which throws for an unknown one. The
    /// second value is only a fragment of the log line; it is just "PNG" where random damage can
    /// fail in different ways, depending on where it lands.
    /// </summary>
    public static TheoryData<string, string> Kinds() => new()
    {
        { "random bytes", "not a PNG" },
        { "random text", "not valid Base64" },
        { "truncated PNG", "PNG" },
        { "bit-flipped PNG", "PNG" },
        { "1x1 PNG", "too small" },
        { "8193x10 PNG", "claims 8193x10; refused" },
        { "huge-header PNG", "refused" },
        { "GIF", "not a PNG" },
        { "JPEG", "not a PNG" },
        { "text", "not a PNG" },
        { "empty", "is empty" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_damaged_picture_leaves_the_drawing_bare_and_is_logged_once(string kind, string logged)
    {
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(16);
        var store = new MemoryPreferenceStore();
        store.SetInt(WelcomeFlag.Key, 1);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            using var game = new HeadlessGame(store);
            // The keys come from the game's own albums, so the game has to exist first. The
            // damaged values go into the store it already holds, before any album is opened.
            var keys = PictureKeys(game.Albums);
            foreach (var key in keys)
            {
                store.SetString(key, Damaged(kind, random));
            }

            var stored = keys.ToDictionary(k => k, k => store.GetString(k));
            for (var a = 0; a < game.Albums.Count; a++)
            {
                var album = game.Albums[a];
                game.OpenAlbum(album.Name);
                // Kept as a list because it is walked twice: first to check the cells of the open
                // album, then to open the pages one by one.
                var drawings = Drawings(album).ToList();
                foreach (var i in drawings)
                {
                    var cell = game.Cell(i);
                    Assert.Null(cell.Picture!.Texture);
                    Assert.True(cell.Drawing!.Node.IsActive && cell.Drawing.Sprite is not null, $"{album.Name} {i}: no line drawing");
                }

                foreach (var i in drawings)
                {
                    game.OpenPicture(i);
                    Assert.True(game.Paint.IsOpen, $"{album.Name} {i} did not open");
                    // The painting equals the line drawing pixel for pixel, so no part of a
                    // half-decoded picture has reached the canvas.
                    Assert.Equal(game.Paint.Canvas.LineDrawing!.Pixels, game.Painting());
                    game.Leave(finish: false);
                }

                game.Home();
            }

            foreach (var key in keys)
            {
                // By now the album and the page have both been opened, yet only one line may
                // exist. The colon ends the key, so a search for Sea_image_1 does not match a line
                // about Sea_image_10.
                var line = Assert.Single(lines, l => l.StartsWith($"picture {key}:", StringComparison.Ordinal));
                Assert.Contains(logged, line, StringComparison.Ordinal);
                Assert.Equal(stored[key], store.GetString(key));
            }
        }
        finally
        {
            // The capture is static, so it is released even when a check fails; otherwise later
            // tests would go on writing into this list.
            Log.Capture = null;
        }
    }

    /// <summary>
    /// Gives indexes into the full page list with adverts left out but not closed up: with an
    /// advert at 2 the result runs 0, 1, 3. Picture keys, cells and OpenPicture all take these same
    /// numbers.
    /// </summary>
    private static IEnumerable<int> Drawings(Album album) =>
        Enumerable.Range(0, album.Pages.Count).Where(i => !album.Pages[i].IsAdvert);

    private static List<string> PictureKeys(IReadOnlyList<Album> albums) =>
        [.. albums.SelectMany(a => Drawings(a).Select(i => new PictureId(a.Name, i).Key))];

    /// <summary>One stored value of the kind, different for every key.</summary>
    private static string Damaged(string kind, Random random)
    {
        // Built for every kind, even those that do not use it, so the shared random sequence moves
        // on with each call.
        var picture = Picture(random);
        // Random text ends in "*", which is outside the Base64 alphabet, so it can never decode by
        // chance. Truncation keeps at most Length - 13 bytes and so loses the whole 12-byte end
        // chunk and at least one byte before it.
        return kind switch
        {
            "random bytes" => Base64(Bytes(random, random.Next(1, 4096))),
            "random text" => new string([.. Enumerable.Range(0, random.Next(1, 200)).Select(_ => (char)random.Next(33, 127))]) + "*",
            "truncated PNG" => Base64(picture[..random.Next(1, picture.Length - 12)]),
            "bit-flipped PNG" => Base64(Flipped(picture, random)),
            "1x1 PNG" => Base64(ImageCodec.EncodePng(new PixelImage(1, 1, [new Rgba(250, 0, 0, 255)]))),
            "8193x10 PNG" => Base64(BlankPng.Make(8193, 10)),
            "huge-header PNG" => Base64(HugeHeader(picture, random)),
            "GIF" => Base64(Gif()),
            "JPEG" => Base64(Jpeg(random)),
            "text" => Base64(Encoding.UTF8.GetBytes($"a note, not a picture {random.Next()}")),
            "empty" => "",
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    private static string Base64(byte[] bytes) => Convert.ToBase64String(bytes);

    private static byte[] Bytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>A small picture of coloured noise, as a finished one might be.</summary>
    private static byte[] Picture(Random random)
    {
        // Noise hardly compresses, so the PNG stays several thousand bytes long and a random cut
        // or flipped bit usually lands in the image data.
        var pixels = new Rgba[64 * 48];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Rgba((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
        }

        return ImageCodec.EncodePng(new PixelImage(64, 48, pixels));
    }

    /// <summary>One bit turned over anywhere before the end marker (a flip in the end marker leaves the picture whole).</summary>
    private static byte[] Flipped(byte[] png, Random random)
    {
        var bytes = (byte[])png.Clone();
        // The end chunk takes 12 bytes (length, type and check sum, 4 each), so the highest index
        // drawn is Length - 13, just before it.
        var at = random.Next(bytes.Length - 12);
        // XOR with a single set bit, 1 to 128, always changes the byte.
        bytes[at] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    /// <summary>The picture's header asking for a size past the limits (its check sum still right).</summary>
    private static byte[] HugeHeader(byte[] png, Random random)
    {
        var bytes = (byte[])png.Clone();
        // Width starts at byte 16, after the 8-byte signature and the chunk's length and type, and
        // height follows at 20. Both are drawn from MaxSide + 1 upwards and stay positive as
        // signed numbers.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), random.Next(ImageCodec.MaxSide + 1, int.MaxValue));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), random.Next(ImageCodec.MaxSide + 1, int.MaxValue));
        // The check sum covers the 4 type bytes and 13 data bytes, 12 to 28, and is stored at 29.
        // Were it left stale, the picture could be turned down for a bad check sum and not for its
        // size.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), BlankPng.Crc(bytes.AsSpan(12, 17)));
        return bytes;
    }

    /// <summary>A 1×1 GIF.</summary>
    private static byte[] Gif() =>
    [
        .. "GIF89a"u8, 1, 0, 1, 0, 0x80, 0, 0, 0xFF, 0, 0, 0, 0, 0,
        0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 0x02, 0x02, 0x44, 0x01, 0, 0x3B,
    ];

    /// <summary>
    /// Encodes a real 16×16 JPEG in one flat colour; only its red part is random, so values may
    /// differ between keys.
    /// </summary>
    private static byte[] Jpeg(Random random)
    {
        using var bitmap = new SKBitmap(16, 16);
        bitmap.Erase(new SKColor((byte)random.Next(256), 80, 160));
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }
}
