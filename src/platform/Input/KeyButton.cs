namespace Easel;

/// <summary>
/// A key that presses the button on its node as a tap would: the button's click, with its sound and shake. Only
/// while a tap could: the button shown, interactable and not covered by something over it. Keys are answered at the
/// end of the frame, after the pages' own key handling in their frame step, and each press goes to one answer
/// (<see cref="InputState.TakeKey"/>).
/// </summary>
public sealed class KeyButton : Component
{
    public Key Key { get; init; }

    /// <summary>Pressed with Control held (and Shift held or not as <see cref="Shift"/> says); else without Control.</summary>
    public bool Control { get; init; }

    public bool Shift { get; init; }

    protected internal override void OnFrameEnd()
    {
        if (Engine is not { } engine || Node.Get<UiButton>() is not { IsInteractable: true } button)
        {
            return;
        }

        var input = engine.Input;
        var pressed = Control ? input.ShortcutWentDown(Key, Shift) : input.WentDown(Key) && !input.IsHeld(Key.LeftControl);
        if (pressed && NodeLocator.Reaches(engine, Node) && input.TakeKey(Key))
        {
            button.Click();
        }
    }
}
