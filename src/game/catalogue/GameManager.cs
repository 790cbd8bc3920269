using System.Diagnostics.CodeAnalysis;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// The page controller of the main scene. Its start-up runs once, after every node of the scene exists. The
/// parents' page and the other-apps list are its operations too, kept in a file of their own.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The first page controller created; a later copy leaves it be.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "the pages reach the controller through this field")]
    public static GameManager? Instance;

    /// <summary>The welcome overlay, shown on the very first start only.</summary>
    public Node? WelcomeParent;

    /// <summary>The gate in front of adult actions; with none set they are not run.</summary>
    public IAdultGate? parental;

    /// <summary>Home button that opens the parents' page.</summary>
    public UiRect? ForParentButton;

    /// <summary>Home button that opens the other-apps list.</summary>
    public UiRect? MoreGameButton;

    protected override void OnCreated() => Instance ??= this;

    protected override void OnStarted()
    {
        ShowWelcomeOnFirstStart();
        test?.Setup();
    }

    private void ShowWelcomeOnFirstStart()
    {
        if (Engine?.Services.Find<IPreferenceStore>() is not { } store)
        {
            Log.Warn("page flow: no preference store; the first-start check is skipped");
            return;
        }

        if (WelcomeFlag.FirstStart(store))
        {
            WelcomeParent?.SetActive(true);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
