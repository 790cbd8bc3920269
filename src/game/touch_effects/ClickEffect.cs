using System.Numerics;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>Answers every press of the button on its node with a sound and a short shake.</summary>
public sealed class ClickEffect : Component
{
    public UiButton? button;

    /// <summary>A paint tool: its own action speaks, so the effect stays silent.</summary>
    public bool isTools;

    /// <summary>Goes back or closes: the closing sound instead of the click.</summary>
    public bool isBack;

    /// <summary>Plays the swish; wins over the other two.</summary>
    public bool isSlash;

    private UiButton? _bound;

    public static ClickEffect Playing(PressSound sound) => new()
    {
        isBack = sound == PressSound.Close,
        isSlash = sound == PressSound.Slash,
        isTools = sound == PressSound.OwnSound,
    };

    public void OnClick()
    {
        if (isSlash)
        {
            this.PlaySound(GameSound.Slash);
        }
        else if (!isTools)
        {
            this.PlaySound(isBack ? GameSound.Close : GameSound.Click);
        }

        var node = Node;
        Engine?.Tweens.ShakeScale(node, 0.2f, 0.2f, 10, 90f, fadeOut: true).WhenDone(() => node.LocalScale = Vector3.One);
    }

    protected override void OnShown()
    {
        button = Node.Get<UiButton>();
        if (button is null)
        {
            Log.Warn("Null Button");
            return;
        }

        // Connected once for the life of the effect, however often its node is shown.
        if (_bound != button)
        {
            button.Clicked += OnClick;
            _bound = button;
        }
    }

    protected override void OnDestroyed()
    {
        if (_bound is not null)
        {
            _bound.Clicked -= OnClick;
        }
    }
}
