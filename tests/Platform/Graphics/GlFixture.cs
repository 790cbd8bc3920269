using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

/// <summary>
/// One hidden window and GL device for the whole test run. A GL context belongs to the thread that made it, and
/// xunit may run each test on another thread, so all GL work runs on one thread owned here.
/// </summary>
public sealed class GlFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread? _thread;
    private GameWindow? _window;
    private GlDevice? _device;

    public GlFixture()
    {
        if (!GameWindow.HasDisplay())
        {
            return;
        }

        _thread = new Thread(() =>
        {
            foreach (var item in _work.GetConsumingEnumerable())
            {
                item();
            }
        })
        { IsBackground = true, Name = "GL" };
        _thread.Start();
        OnGlThread(() =>
        {
            _window = GameWindow.Open("graphics tests", 256, 256, hidden: true);
            _device = new GlDevice(_window);
        });
    }

    public GameWindow? Window => _window;

    /// <summary>Runs a test body on the GL thread, with the caller's log capture, and rethrows its failure here.</summary>
    public void Run(Action<GlDevice> test) => OnGlThread(() => test(_device ?? throw new InvalidOperationException("no GL device")));

    public void Dispose()
    {
        if (_thread is null)
        {
            return;
        }

        OnGlThread(() =>
        {
            _device?.Dispose();
            _window?.Close();
        });
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }

    private void OnGlThread(Action action)
    {
        var context = ExecutionContext.Capture()!;
        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? failure = null;
        _work.Add(() =>
        {
            try
            {
                ExecutionContext.Run(context, _ => action(), null);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }
}

/// <summary>
/// One test at a time: the GL tests, which share one context.
/// </summary>
[CollectionDefinition("GL", DisableParallelization = true)]
public sealed class GlGroup : ICollectionFixture<GlFixture>;

/// <summary>A fact that needs a display; skipped with the reason when there is none (run under xvfb-run).</summary>
public sealed class GlFactAttribute : FactAttribute
{
    public GlFactAttribute()
    {
        if (!GameWindow.HasDisplay())
        {
            Skip = "needs a display for OpenGL: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        }
    }
}

/// <summary>The theory form of <see cref="GlFactAttribute"/>.</summary>
public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        if (!GameWindow.HasDisplay())
        {
            Skip = "needs a display for OpenGL: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        }
    }
}
