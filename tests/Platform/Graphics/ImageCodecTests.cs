/*
 * Checks ImageCodec through PNG and Base64 round trips, damaged or oversized input, and scaling
 * with Fit. Most tests start from the small picture built by Sample or from bytes derived from its
 * encoding. Bad input must give null and a log line, so those tests call the codec through Logged,
 * which pairs the result with the lines captured during the call.
 */
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class ImageCodecTests
{
    private static PixelImage Sample()
    {
        // Every row and alpha level differs, so a flipped row or premultiplied alpha shows up.
        const int w = 7, h = 5;
        var pixels = new Rgba[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Alpha reaches 6 * 37 + 4 * 11 = 266 at the last pixel, which the cast wraps to
                // 10.
                pixels[(y * w) + x] = new Rgba((byte)(x * 36), (byte)(y * 60), (byte)(200 - (x * 20)), (byte)((x * 37) + (y * 11)));
            }
        }

        // Premultiplying loses the colour under zero alpha and nearly all of it at alpha 1, so
        // these two pixels survive only if alpha is stored straight.
        pixels[3] = new Rgba(255, 128, 7, 0);
        pixels[4] = new Rgba(9, 200, 77, 1);
        return new PixelImage(w, h, pixels);
    }

    /// <summary>
    /// The tuple holds the list that was captured into, so lines logged by action are in it on
    /// return. The finally ends the capture even when action throws.
    /// </summary>
    private static (T Result, List<string> Lines) Logged<T>(Func<T> action)
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            return (action(), lines);
        }
        finally
        {
            Log.Capture = null;
        }
    }

    [Fact]
    public void Png_round_trip_keeps_every_channel_including_alpha_and_row_order()
    {
        var image = Sample();
        var decoded = ImageCodec.DecodePng(ImageCodec.EncodePng(image));

        Assert.NotNull(decoded);
        Assert.Equal((image.Width, image.Height), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Png_as_base64_is_the_png_in_base64_and_leaves_the_pixels_as_they_were()
    {
        var image = Sample();
        var text = ImageCodec.EncodePngBase64(image);

        // Compared with a fresh Sample, because image itself would hide a change made in place.
        Assert.Equal(Sample().Pixels, image.Pixels);
        Assert.Equal(Convert.ToBase64String(ImageCodec.EncodePng(image)), text);
        Assert.Equal(image.Pixels, ImageCodec.DecodePng(ImageCodec.DecodeBase64(text)!)!.Pixels);
    }

    public static TheoryData<string, byte[]> BadPngs()
    {
        var good = ImageCodec.EncodePng(Sample());
        var random = new byte[500];
        new Random(7).NextBytes(random);
        var huge = (byte[])good.Clone();
        // IHDR width and height, big-endian, at bytes 16..23.
        huge[16] = 0; huge[17] = 0; huge[18] = 0xEA; huge[19] = 0x60;
        huge[20] = 0; huge[21] = 0; huge[22] = 0xEA; huge[23] = 0x60;
        // The PNG signature and IHDR fill the first 33 bytes and IEND the last 12, so the damage
        // falls between them.
        var mangled = (byte[])good.Clone();
        for (var i = 40; i < mangled.Length - 12; i++)
        {
            mangled[i] ^= 0x5A;
        }

        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "random bytes", random },
            { "truncated", good[..(good.Length / 2)] },
            { "signature only", good[..8] },
            { "60000x60000 header", huge },
            { "corrupt image data", mangled },
        };
    }

    [Theory]
    [MemberData(nameof(BadPngs))]
    public void Bad_png_bytes_give_no_image_and_a_log_line(string name, byte[] bytes)
    {
        var (image, lines) = Logged(() => ImageCodec.DecodePng(bytes, name));

        Assert.Null(image);
        Assert.Contains(lines, l => l.StartsWith(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_forged_huge_header_is_refused_before_decoding()
    {
        var bytes = ImageCodec.EncodePng(Sample());
        // Bytes 16 and 17 are already zero, so the width becomes 0xEA60 = 60000 while the height
        // stays 5. That is 300,000 pixels, fewer than the 8192x64 picture accepted below, so the
        // side must be what is refused.
        bytes[18] = 0xEA; bytes[19] = 0x60;

        var (image, lines) = Logged(() => ImageCodec.DecodePng(bytes));

        Assert.Null(image);
        Assert.Contains(lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last case shows that a side of 8192 is allowed, so the others fail on their product:
    /// 4097 * 4096 = 16,781,312 pixels is too many, 8192 * 64 = 524,288 is not.
    /// </summary>
    [Theory]
    [InlineData(8192, 8192, false)]
    [InlineData(4097, 4096, false)]
    [InlineData(8192, 64, true)]
    public void Pictures_over_the_pixel_limit_are_refused_even_within_the_side_limit(int width, int height, bool decoded)
    {
        var bytes = BlankPng.Make(width, height);

        var (image, lines) = Logged(() => ImageCodec.DecodePng(bytes, "picture"));

        Assert.Equal(decoded, image is not null);
        if (!decoded)
        {
            Assert.Single(lines, l => l.StartsWith($"picture: PNG claims {width}x{height}; refused", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("aGVsbG8=", "hello")]
    [InlineData("aGVs bG8=", "hello")]
    [InlineData("\r\naGVsbG8h\n", "hello!")]
    [InlineData("aA==", "h")]
    public void Base64_decodes_valid_text(string text, string expected)
    {
        Assert.Equal(expected, System.Text.Encoding.ASCII.GetString(ImageCodec.DecodeBase64(text)!));
    }

    [Theory]
    [InlineData("not base64!!")]
    [InlineData("aGVsbG8")]
    [InlineData("")]
    [InlineData(null)]
    public void Bad_base64_gives_null_and_a_log_line(string? text)
    {
        var (bytes, lines) = Logged(() => ImageCodec.DecodeBase64(text, "page"));

        Assert.Null(bytes);
        Assert.Contains(lines, l => l.StartsWith("page", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_fitted_into_a_square_keeps_its_aspect_centred_on_transparent_and_averages_what_it_drops()
    {
        // Columns alternate black and white: skipping pixels would keep one of them, averaging gives grey.
        const int w = 400, h = 100;
        var stripes = Enumerable.Range(0, w * h).Select(i => i % 2 == 0 ? new Rgba(0, 0, 0, 255) : new Rgba(255, 255, 255, 255)).ToArray();

        var fitted = ImageCodec.Fit(new PixelImage(w, h, stripes), 100, 100);

        // The picture shrinks by 4 to 100x25 and lies around row 50, leaving rows 5 and 94
        // transparent. A target pixel covers two black and two white columns, about 127 on
        // average.
        Assert.Equal((100, 100), (fitted.Width, fitted.Height));
        Assert.Equal(0, fitted[50, 5].A);
        Assert.Equal(0, fitted[50, 94].A);
        Assert.Equal(255, fitted[50, 50].A);
        Assert.InRange(fitted[50, 50].R, 100, 155);
    }
}
