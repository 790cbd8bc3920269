using Raylib_cs;

namespace Easel;

/// <summary>A draw target on the GL device: a framebuffer with a bilinear-filtered colour texture and no depth buffer.</summary>
internal sealed class GlTarget : DrawTarget
{
    private readonly GlDevice _device;

    public GlTarget(GlDevice device, LiveCount count, string name, int width, int height)
        : base(device, count, name, width, height)
    {
        _device = device;
        Allocate();
    }

    public RenderTexture2D Handle { get; private set; }

    private void Allocate()
    {
        // Creating a framebuffer rebinds the default one: finish queued draws first, rebind after.
        _device.Flush();
        Handle = ColourOnly(Width, Height);
        if (Handle.Id == 0)
        {
            Log.Error($"{this}: the GPU refused a {Width}x{Height} draw target");
        }
        else
        {
            Raylib.SetTextureFilter(Handle.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Handle.Texture, TextureWrap.Clamp);
        }

        _device.ClearNew(this);
    }

    /// <summary>
    /// A framebuffer with a colour texture and no depth buffer (raylib's render texture has one): nothing is drawn
    /// with a depth test, and a depth buffer would double what a target costs to make, clear and keep.
    /// </summary>
    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return default;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = texture != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (texture != 0)
            {
                Rlgl.UnloadTexture(texture);
            }

            Rlgl.UnloadFramebuffer(framebuffer);
            return default;
        }

        var colour = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = colour };
    }

    private protected override void Reallocate()
    {
        Unload();
        if (_device.ContextAlive)
        {
            Allocate();
        }
        else
        {
            Log.Warn($"resize: {this}: the window is closed; it has no pixels now");
        }
    }

    private protected override void FreeGpu()
    {
        Unload();
        _device.Forget(this);
    }

    private void Unload()
    {
        _device.Flush();
        if (Handle.Id != 0 && _device.ContextAlive)
        {
            Raylib.UnloadRenderTexture(Handle);
        }

        // Reset in every case, so a second Unload finds Id 0 and cannot free the same framebuffer
        // twice.
        Handle = default;
    }
}
