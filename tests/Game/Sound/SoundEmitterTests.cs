/*
 * Takes one SoundEmitter through its life, before its node joins the scene, while shown and after
 * destruction, and reads the silent device's play list to see which Play calls got through.
 */
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Sound;

public class SoundEmitterTests
{
    [Fact]
    public void Settings_made_before_the_node_is_shown_reach_its_voice_and_a_destroyed_emitter_is_silent()
    {
        var test = new TestEngine();
        var device = new SilentAudioDevice(() => test.Clock.Time);
        test.Engine.Services.Set<IAudioDevice>(device);
        var node = new Node("horn");
        var emitter = node.Add(new SoundEmitter { Clip = new SoundClip("honk", 1.0), Volume = 2f });
        emitter.Play();
        Assert.Empty(device.Plays);

        test.Scene.AddRoot(node);
        emitter.Play();
        Assert.True(emitter.IsPlaying);
        // The requested volume of 2 arrives as 1, and the single entry shows that the earlier Play
        // was dropped, not queued.
        Assert.Equal([new SoundPlay("honk", 1f, 0)], device.Plays);

        node.Destroy();
        emitter.Play();
        Assert.False(emitter.IsPlaying);
        Assert.Single(device.Plays);
    }
}
