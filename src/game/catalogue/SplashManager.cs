using Easel;

namespace ColoringBook.Catalogue;

/// <summary>The splash: waits a moment, then loads the main scene in the background behind a filling bar.</summary>
public sealed class SplashManager : Component
{
    public float _progress;
    public UiImage? fill;
    public Node? ProgressBar;

    /// <summary>Starts the background load of a scene; the engine's loader unless a test puts in its own.</summary>
    internal Func<int, SceneLoad>? StartLoad { get; set; }

    protected override void OnStarted() => StartRoutine(LoadAsync(1));

    private IEnumerator<object?> LoadAsync(int sceneIndex)
    {
        yield return Wait.Seconds(1f);
        var operation = (StartLoad ?? Engine!.Scenes.LoadInBackground)(sceneIndex);
        operation.AllowActivation = false;
        while (true)
        {
            if (operation.IsDone)
            {
                yield break;
            }

            if (fill is not null)
            {
                fill.FillAmount = Math.Clamp(operation.Progress / 0.9f, 0f, 1f);
            }

            if (operation.Progress >= 0.9f)
            {
                operation.AllowActivation = true;
            }

            yield return null;
        }
    }
}
