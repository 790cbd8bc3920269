using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

public class SceneLoadTests
{
    [Fact]
    public void A_background_load_reports_progress_waits_for_activation_and_then_replaces_the_scene()
    {
        var t = new TestEngine();
        var gate = new SemaphoreSlim(0);
        var main = new SlowScene(gate);
        t.Engine.Scenes.Register(main);
        var splash = t.Scene;
        t.Root("splash-only");

        var load = t.Engine.Scenes.LoadInBackground(1);
        load.AllowActivation = false;
        gate.Release();
        SpinUntil(() => load.Progress >= 0.45f - 1e-4f, t);
        Assert.InRange(load.Progress, 0.449f, 0.451f);
        Assert.False(load.IsDone);

        gate.Release();
        SpinUntil(() => load.IsPrepared, t);
        Assert.Equal(0.9f, load.Progress);
        t.Engine.RunFrames(3);
        Assert.False(load.IsDone);
        Assert.Same(splash, t.Engine.Scenes.Current);
        Assert.Equal(1, main.MainThreadUploads);

        load.AllowActivation = true;
        t.Engine.RunFrame();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("main", t.Engine.Scenes.Current!.Name);
        Assert.NotNull(t.Engine.Scenes.Current.Find("built"));
        Assert.Null(t.Engine.Scenes.Current.Find("splash-only"));
        Assert.False(splash.IsLive);
    }

    [Fact]
    public void A_preparation_that_fails_is_logged_and_the_scene_is_still_built()
    {
        var t = new TestEngine();
        t.Engine.Scenes.Register(new FailingScene());
        var lines = new List<string>();
        Log.Capture = lines;
        var load = t.Engine.Scenes.LoadInBackground(1);
        SpinUntil(() => load.IsDone, t);
        Log.Capture = null;
        Assert.Equal("failing", t.Engine.Scenes.Current!.Name);
        Assert.Contains(lines, l => l.Contains("scene 'failing' failed to prepare; it is built with what it has", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lock_step_load_advances_one_report_per_frame_with_its_main_thread_work_in_between()
    {
        var progress = new List<float>();
        for (var run = 0; run < 2; run++)
        {
            var t = new TestEngine();
            t.Engine.Scenes.LockStepLoading = true;
            t.Engine.Scenes.Register(new SteppedScene());
            var load = t.Engine.Scenes.LoadInBackground(1);
            while (!load.IsDone)
            {
                t.Engine.RunFrame();
                progress.Add(load.Progress);
            }
        }

        float[] once = [0.225f, 0.45f, 0.675f, 0.9f, 1f];
        Assert.Equal([.. once, .. once], progress.Select(p => float.Round(p, 3)));
    }

    /// <summary>Work a preparation leaves for the main thread runs there in the activation frame, just before the build.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Work_left_for_the_build_runs_on_the_main_thread_just_before_it_and_a_throwing_one_is_logged(bool lockStep)
    {
        var t = new TestEngine();
        t.Engine.Scenes.LockStepLoading = lockStep;
        var scene = new HandOverScene();
        t.Engine.Scenes.Register(scene);
        var lines = new List<string>();
        Log.Capture = lines;
        var load = t.Engine.Scenes.LoadInBackground(1);
        load.AllowActivation = false;
        SpinUntil(() => load.IsPrepared, t);
        t.Engine.RunFrames(2);
        Assert.Empty(scene.Steps);

        load.AllowActivation = true;
        t.Engine.RunFrame();
        Log.Capture = null;
        Assert.Equal(["handed over on the main thread", "built"], scene.Steps);
        Assert.Contains(lines, l => l.Contains("scene 'hand-over': work before its build failed; it is built with what it has", StringComparison.Ordinal));
    }

    private static void SpinUntil(Func<bool> condition, TestEngine t)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the load did not get there");
            t.Engine.RunFrame();
            Thread.Sleep(1);
        }
    }

    private sealed class SlowScene(SemaphoreSlim gate) : SceneFactory
    {
        public int MainThreadUploads;

        public override string Name => "main";

        public override void Prepare(SceneLoadContext context)
        {
            gate.Wait();
            context.Report(0.5f);
            gate.Wait();
            context.OnMainThread(() => MainThreadUploads++);
            context.Report(1f);
        }

        public override void Build(Scene scene, Engine engine) => scene.AddRoot(new Node("built"));
    }

    private sealed class SteppedScene : SceneFactory
    {
        public override string Name => "stepped";

        public override void Prepare(SceneLoadContext context)
        {
            for (var i = 1; i <= 4; i++)
            {
                Thread.Sleep(Random.Shared.Next(0, 3));
                context.OnMainThread(() => Assert.True(context.Engine.IsMainThread));
                context.Report(i / 4f);
            }
        }

        public override void Build(Scene scene, Engine engine)
        {
        }
    }

    private sealed class HandOverScene : SceneFactory
    {
        public List<string> Steps { get; } = [];

        public override string Name => "hand-over";

        public override void Prepare(SceneLoadContext context)
        {
            context.BeforeBuild(() => Steps.Add(context.Engine.IsMainThread ? "handed over on the main thread" : "handed over elsewhere"));
            context.BeforeBuild(() => throw new InvalidOperationException("no room on the GPU"));
            context.Report(1f);
        }

        public override void Build(Scene scene, Engine engine) => Steps.Add("built");
    }

    private sealed class FailingScene : SceneFactory
    {
        public override string Name => "failing";

        public override void Prepare(SceneLoadContext context) => throw new IOException("disk gone");

        public override void Build(Scene scene, Engine engine)
        {
        }
    }
}
