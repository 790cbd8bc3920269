using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

public sealed class ShutdownTests
{
    [Fact]
    public void Shutdown_destroys_the_scene_and_the_kept_nodes_and_what_they_hold_is_released_even_if_never_shown()
    {
        using var device = new HeadlessDevice();
        var t = new TestEngine();
        var discarded = new List<string>();
        t.Root("page").Add(new HoldsTexture(device, discarded));
        var kept = t.Root("kept");
        kept.Add(new HoldsTexture(device, discarded));
        kept.KeepAcrossScenes();

        // Built hidden, as pages are: never created, so only the discard hook runs.
        var hidden = new Node("hidden");
        hidden.Add(new HoldsTexture(device, discarded));
        hidden.Add(new GpuOwner()).Own(device.CreateTarget(2, 2));
        hidden.SetActive(false);
        t.Scene.AddRoot(hidden);
        t.Engine.RunFrames(2);
        Assert.Equal(4, device.LiveObjects);

        t.Engine.Shutdown();

        Assert.Equal(0, device.LiveObjects);
        Assert.Equal(["hidden", "kept", "page"], discarded.Order(StringComparer.Ordinal));
        Assert.Null(t.Engine.Scenes.Current);
    }

    private sealed class HoldsTexture(IGraphicsDevice device, List<string> discarded) : Component
    {
        private readonly GpuTexture _texture = device.CreateTexture(2, 2);

        protected internal override void OnDiscarded()
        {
            _texture.Release();
            discarded.Add(Node.Name);
        }
    }
}
