/*
 * Moves RGBA pixels between the CPU array and one GPU texture. SendPixels sends the whole picture,
 * reusing the GPU texture while its size still matches and replacing it otherwise; SendRows
 * overwrites a band of rows and hands over to SendPixels when the sizes differ. ReadBack goes the
 * other way. Handle records the id and size of the GPU copy, which can lag behind Width and Height
 * until the next upload.
 */
using Raylib_cs;

namespace Easel;

/// <summary>A texture on the GL device: bilinear, or trilinear when uploaded with mipmaps; edges clamped.</summary>
internal sealed class GlTexture : GpuTexture
{
    private readonly GlDevice _device;

    public GlTexture(GlDevice device, LiveCount count, string name, int width, int height, Rgba[]? pixels)
        : base(device, count, name, width, height, pixels)
    {
        _device = device;
        // Upload calls back into SendPixels, which uses the device, so the field must be set
        // first.
        Upload(mipmaps: false);
    }

    public Texture2D Handle { get; private set; }

    private protected override unsafe void SendPixels(bool mipmaps)
    {
        if (!_device.ContextAlive)
        {
            Log.Warn($"upload: {this}: the window is closed; ignored");
            return;
        }

        // Draws already queued must see the old pixels.
        _device.Flush();
        var handle = Handle;
        // Once the CPU copy was dropped, reading Pixels calls ReadBack, so this has to come before
        // the old texture is unloaded.
        fixed (Rgba* pixels = Pixels)
        {
            // A 64x64 handle is replaced when the picture has become 128x64; at an unchanged 64x64
            // it keeps its id and only the pixels are sent.
            if (handle.Id == 0 || handle.Width != Width || handle.Height != Height)
            {
                if (handle.Id != 0)
                {
                    Rlgl.UnloadTexture(handle.Id);
                }

                var id = Rlgl.LoadTexture(pixels, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
                if (id == 0)
                {
                    Log.Error($"{this}: the GPU refused a {Width}x{Height} texture; it draws as white");
                }

                handle = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else
            {
                Raylib.UpdateTexture(handle, pixels);
            }
        }

        if (handle.Id != 0)
        {
            if (mipmaps)
            {
                // Writes the new mipmap count into the local struct, which is why Handle is
                // assigned only at the end.
                Raylib.GenTextureMipmaps(ref handle);
            }

            Raylib.SetTextureFilter(handle, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
        }

        Handle = handle;
    }

    private protected override unsafe Rgba[] ReadBack()
    {
        // Starts zeroed, so the failure paths return transparent pixels of full length.
        var pixels = new Rgba[Width * Height];
        if (Handle.Id == 0 || !_device.ContextAlive)
        {
            Log.Warn($"{this}: no GPU pixels to read back; transparent");
            return pixels;
        }

        _device.Flush();
        var data = Rlgl.ReadTexturePixels(Handle.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        if (data is null)
        {
            Log.Error($"{this}: pixels could not be read back; transparent");
            return pixels;
        }

        try
        {
            new ReadOnlySpan<Rgba>(data, pixels.Length).CopyTo(pixels);
        }
        finally
        {
            // The buffer is native memory the garbage collector does not know about.
            Raylib.MemFree(data);
        }

        return pixels;
    }

    private protected override unsafe void SendRows(int firstRow, int rowCount)
    {
        if (Handle.Id == 0 || Handle.Width != Width || Handle.Height != Height)
        {
            SendPixels(HasMipmaps);
            return;
        }

        if (!_device.ContextAlive)
        {
            Log.Warn($"upload rows: {this}: the window is closed; ignored");
            return;
        }

        _device.Flush();
        fixed (Rgba* pixels = Pixels)
        {
            // Writes mipmap level 0 only. With Width 64, firstRow 10 and rowCount 4 it starts at
            // index 640 and sends 256 pixels.
            Rlgl.UpdateTexture(Handle.Id, 0, firstRow, Width, rowCount, PixelFormat.UncompressedR8G8B8A8, pixels + (firstRow * Width));
        }
    }

    private protected override void FreeGpu()
    {
        _device.Flush();
        if (Handle.Id != 0 && _device.ContextAlive)
        {
            Rlgl.UnloadTexture(Handle.Id);
        }

        Handle = default;
    }
}
