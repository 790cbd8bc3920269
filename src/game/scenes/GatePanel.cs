/*
 * Builds the gate's node tree under a given canvas and wires it to one ParentalGate component,
 * which Build returns to the caller. The component sits on the full-screen panel; Build hands it
 * the year labels through FieldYear, and the keys call its FillFieldYear, Undo and Close. The
 * panel is left inactive with its card at scale zero, and a callback added to the shared
 * ScreenLayout places the card for the screen.
 */
using System.Numerics;
using ColoringBook.Pages;
using ColoringBook.Parental;
using ColoringBook.TouchEffects;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The grown-ups' gate on a canvas of its own above the pages and the adverts: a dimmed screen and a card with
/// four boxes for the birth year and a pad of big keys, 1 to 9, then undo, 0 and close; the card stands in the
/// middle of the safe area, clear of the banner, on every shape.
/// </summary>
internal static class GatePanel
{
    public const int CanvasOrder = 100;

    private static readonly ColorF Ink = new(0.24f, 0.2f, 0.42f);

    public static ParentalGate Build(Node canvas, GrownUpArt art, ScreenLayout layouts, GameTexts texts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        var panel = UiBuilder.Stretched("ParentalGate", canvas);
        panel.Add(new UiImage { Color = new ColorF(0.1f, 0.08f, 0.2f, 0.6f) });
        var gate = panel.Add(new ParentalGate());

        var body = UiBuilder.Placed("Dialog", panel, new Vector2(0.5f, 0.5f), GrownUpArt.CardSize);
        // At scale zero the card stays invisible even when the panel is activated, until its scale
        // is raised.
        body.LocalScale = Vector3.Zero;
        UiBuilder.Picture(body, art.Card, preserveAspect: false, takesRays: true);

        var title = UiBuilder.Placed("Title", body, new Vector2(0.5f, 1), new Vector2(760, 130), new Vector2(0, -105));
        UiBuilder.Text(title, texts, "gate.title", 84, ColorF.White).ShrinkToFit = true;
        var ask = UiBuilder.Placed("Question", body, new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -300));
        UiBuilder.Text(ask, texts, "gate.question", 54, Ink).ShrinkToFit = true;

        // Offsets run -270, -90, 90, 270, centred on the card for exactly four boxes; another
        // count needs another middle than 1.5. Labels join FieldYear from left to right.
        for (var i = 0; i < ParentalGate.Boxes; i++)
        {
            var box = UiBuilder.Placed($"Box{i}", body, new Vector2(0.5f, 1), GrownUpArt.BoxSize, new Vector2((i - 1.5f) * 180, -490));
            UiBuilder.Picture(box, art.Box, preserveAspect: false);
            gate.FieldYear.Add(UiBuilder.Label(box, "", 110, Ink));
        }

        const float top = -730;
        for (var d = 1; d <= 9; d++)
        {
            // Counting from zero fills rows of three: 6 gives column 2, row 1.
            var col = (d - 1) % 3;
            var row = (d - 1) / 3;
            // The lambda needs its own copy: a for loop's variable is shared, so every key would
            // otherwise enter 10.
            var digit = d;
            Key(body, art, $"Key{d}", col, row, top, d.ToString(System.Globalization.CultureInfo.InvariantCulture), PressSound.Click, () => gate.FillFieldYear(digit));
        }

        // Null text leaves the key without a label, and an icon is placed on the returned node
        // instead.
        var undo = Key(body, art, "Undo", 0, 3, top, null, PressSound.Slash, gate.Undo);
        UiBuilder.Picture(UiBuilder.Placed("Icon", undo, new Vector2(0.5f, 0.55f), new Vector2(100, 100)), art.Undo);
        Key(body, art, "Key0", 1, 3, top, "0", PressSound.Click, () => gate.FillFieldYear(0));
        var close = Key(body, art, "Close", 2, 3, top, null, PressSound.Close, gate.Close);
        UiBuilder.Picture(UiBuilder.Placed("Icon", close, new Vector2(0.5f, 0.55f), new Vector2(100, 100)), art.Close);

        layouts.Layouts.Add((screen, room) => body.Rect().Place(Vector2.Zero, ParentsPages.SafeCentre(screen, room), GrownUpArt.CardSize));
        panel.SetActive(false);
        return gate;
    }

    private static Node Key(Node body, GrownUpArt art, string name, int col, int row, float top, string? text, PressSound sound, Action press)
    {
        // Columns stand at -265, 0 and 265, leaving 25 units between keys; rows step down by 190,
        // leaving 20.
        var key = UiBuilder.Placed(name, body, new Vector2(0.5f, 1), GrownUpArt.KeySize, new Vector2((col - 1) * 265, top - (row * 190)));
        UiBuilder.Picture(key, art.Key, preserveAspect: false, takesRays: true);
        UiBuilder.Button(key, sound).Clicked += press;
        if (text is not null)
        {
            var label = UiBuilder.Stretched("Digit", key, bottom: 14);
            UiBuilder.Label(label, text, 96, Ink);
        }

        return key;
    }
}
