/*
 * Allocates, replaces and frees the framebuffer behind one draw target. The constructor and
 * Reallocate both build through Allocate, while Reallocate and FreeGpu both drop the old
 * framebuffer through Unload. They share Handle, whose Id is 0 when the GPU refused the
 * framebuffer or the window had closed by the time of a resize.
 */
using Raylib_cs;

namespace Easel;

/// <summary>A draw target on the GL device: a framebuffer with a bilinear-filtered colour texture.</summary>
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
        var handle = Raylib.LoadRenderTexture(Width, Height);
        if (handle.Id == 0)
        {
            Log.Error($"{this}: the GPU refused a {Width}x{Height} draw target");
        }
        else
        {
            Raylib.SetTextureFilter(handle.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(handle.Texture, TextureWrap.Clamp);
        }

        // Set before ClearNew, which is given this target rather than the handle, and stored even
        // when the Id is 0.
        Handle = handle;
        _device.ClearNew(this);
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
