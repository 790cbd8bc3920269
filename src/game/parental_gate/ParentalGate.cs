using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Parental;

/// <summary>
/// The grown-ups' gate: a birth year typed into four boxes, on the pad or the keyboard. A year at least the adult
/// age back, and no more than <see cref="OldestAge"/> back, runs the pending action; any other year shakes the boxes
/// and closes. The pending action is forgotten
/// whenever the panel hides, and the panel hides whatever the action does.
/// </summary>
public sealed class ParentalGate : Component, IAdultGate
{
    public const int Boxes = 4;

    /// <summary>
    /// No one typing is older. Without this bound any four digits far enough back pass ("0000", "1111"): a child
    /// mashing keys got through one time in five; with it, about one in a hundred.
    /// </summary>
    public const int OldestAge = 120;

    /// <summary>The four digit boxes, left to right; an empty text is a free box.</summary>
    public List<UiText> FieldYear = [];

    public string InputYear = "";

    /// <summary>True from the fourth digit until the boxes are cleared; the pad is ignored meanwhile.</summary>
    public bool isLoading;

    public OnButtonClickDelegate? action;

    /// <summary>The pending grown-up action.</summary>
    [SuppressMessage("Naming", "CA1711", Justification = "the name the scenes know")]
    public delegate void OnButtonClickDelegate();

    /// <summary>The dialog body, the panel's first child: it pops in on every show.</summary>
    private Node? Body => Node.Children.Count > 0 ? Node.Children[0] : null;

    public void Ask(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = () => action();
        Node.SetActive(true);
    }

    public void FillFieldYear(int num)
    {
        if (isLoading)
        {
            return;
        }

        for (var i = 0; i < FieldYear.Count; i++)
        {
            if (FieldYear[i].Text.Length != 0)
            {
                continue;
            }

            var digit = num.ToString(CultureInfo.InvariantCulture);
            FieldYear[i].Text = digit;
            InputYear += digit;
            if (i != FieldYear.Count - 1)
            {
                return;
            }

            break;
        }

        isLoading = true;
        StartRoutine(DoAction());
    }

    public void Undo()
    {
        if (isLoading)
        {
            return;
        }

        for (var k = Boxes - 1; k >= 0; k--)
        {
            if (k < FieldYear.Count && FieldYear[k].Text.Length != 0)
            {
                FieldYear[k].Text = "";
                InputYear = InputYear[..Math.Min(k, InputYear.Length)];
                return;
            }
        }
    }

    public void Close()
    {
        if (!isLoading)
        {
            Node.SetActive(false);
        }
    }

    public bool VerifyInput()
    {
        var today = Engine?.Services.Find<IDateSource>()?.Today ?? DateOnly.FromDateTime(DateTime.Now);
        var adultAge = Engine?.Services.Find<GameSettings>()?.AdultAge ?? GameSettings.DefaultAdultAge;
        return int.TryParse(InputYear, NumberStyles.None, CultureInfo.InvariantCulture, out var year)
            && today.Year - year >= adultAge && today.Year - year <= OldestAge;
    }

    public void ClearFieldYear()
    {
        foreach (var box in FieldYear)
        {
            box.Text = "";
        }

        InputYear = "";
        isLoading = false;
    }

    public IEnumerator<object?> DoAction()
    {
        var accepted = VerifyInput();
        Log.Info(accepted ? "parental gate: True (a grown-up's birth year; the action goes ahead)" : "parental gate: False (not a grown-up's birth year; the gate closes)");
        var tweens = Engine!.Tweens;
        if (accepted)
        {
            foreach (var box in FieldYear)
            {
                tweens.ShakeScale(box.Node, 0.3f, 0.5f, vibrato: 1, randomness: 0.2f, fadeOut: true);
                yield return Wait.FrameEnd;
            }

            yield return Wait.Seconds(0.6f);
            try
            {
                action?.Invoke();
            }
            finally
            {
                // A failing action must not leave the gate up with every key ignored.
                Node.SetActive(false);
            }

            yield break;
        }

        foreach (var box in FieldYear)
        {
            tweens.ShakeScale(box.Node, 0.2f, 0.5f, vibrato: 1, randomness: 0f, fadeOut: true);
            yield return Wait.Seconds(0.1f);
        }

        this.PlaySound(GameSound.WrongAnswer);

        yield return Wait.Seconds(0.6f);
        ClearFieldYear();
        Node.SetActive(false);
    }

    protected override void OnShown()
    {
        ClearFieldYear();
        if (Body is { } body)
        {
            Engine?.Tweens.ScaleTo(body, Vector3.One, 0.3f).WithDelay(0.1f).WithEasing(Easing.OutBack);
        }
    }

    protected override void OnHidden()
    {
        action = null;
        if (Body is { } body)
        {
            Engine?.Tweens.KillAll(body);
            body.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnFrame()
    {
        if (Engine?.Input is not { } input)
        {
            return;
        }

        for (var d = 0; d <= 9; d++)
        {
            if (input.WentDown(Key.Digit0 + d))
            {
                FillFieldYear(d);
            }
        }

        if (input.WentDown(Key.Backspace))
        {
            Undo();
        }

        if (input.TakeKey(Key.Escape))
        {
            Close();
        }
    }
}
