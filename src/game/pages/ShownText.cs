using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Binds a label to a text of the strings: it shows <see cref="Line"/> in the language in force and again, in the
/// same frame, whenever the language changes.
/// </summary>
public sealed class ShownText : Component
{
    private TextLine _line = new("");
    private bool _listening;

    public required GameTexts Texts { get; init; }

    public required UiText Label { get; init; }

    /// <summary>The text on show.</summary>
    public TextLine Line => _line;

    /// <summary>Every text the label may come to show, the one it starts with among them: each must fit its box.</summary>
    public IReadOnlyList<TextLine> MayShow { get; init; } = [];

    /// <summary>
    /// Shows <paramref name="line"/> on <paramref name="label"/> from now on, in every language: the label's node gets
    /// the binding the first time. A label on no node is only given the text.
    /// </summary>
    public static void Show(UiText label, GameTexts texts, TextLine line)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(texts);
        if (label.AttachedNode is not { } node)
        {
            label.Text = texts.Say(line);
            return;
        }

        (node.Get<ShownText>() ?? node.Add(new ShownText { Texts = texts, Label = label })).Show(line);
    }

    /// <summary>Shows <paramref name="line"/> now and in every language from now on, hidden or not.</summary>
    public void Show(TextLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        _line = line;
        Listen();
        Apply();
    }

    protected override void OnCreated() => Listen();

    protected override void OnDestroyed()
    {
        if (_listening)
        {
            Texts.Changed -= Apply;
            _listening = false;
        }
    }

    private void Listen()
    {
        if (!_listening && !IsDestroyed)
        {
            Texts.Changed += Apply;
            _listening = true;
        }
    }

    /// <summary>A label not yet given a text keeps its own (empty) one.</summary>
    private void Apply()
    {
        if (_line.Key.Length > 0)
        {
            Label.Text = Texts.Say(_line);
        }
    }
}
