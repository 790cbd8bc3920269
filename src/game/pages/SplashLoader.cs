using Easel;

namespace ColoringBook.Pages;

/// <summary>The splash: waits a moment, then loads the main scene in the background behind a filling bar.</summary>
public sealed class SplashLoader : Component
{
    /// <summary>The scene the splash leads to.</summary>
    public const int MainScene = 1;

    public UiImage? Fill;

    /// <summary>Starts the background load of a scene; the engine's loader unless a test puts in its own.</summary>
    internal Func<int, SceneLoad>? StartLoad { get; set; }

    protected override void OnStarted() => StartRoutine(LoadMainScene());

    private IEnumerator<object?> LoadMainScene()
    {
        yield return Wait.Seconds(1f);
        var operation = (StartLoad ?? Engine!.Scenes.LoadInBackground)(MainScene);
        operation.AllowActivation = false;
        while (true)
        {
            if (operation.IsDone)
            {
                yield break;
            }

            if (Fill is not null)
            {
                Fill.FillAmount = Math.Clamp(operation.Progress / 0.9f, 0f, 1f);
            }

            if (operation.Progress >= 0.9f)
            {
                operation.AllowActivation = true;
            }

            yield return null;
        }
    }
}
