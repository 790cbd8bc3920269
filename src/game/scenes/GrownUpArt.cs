using ColoringBook.Catalogue;
using System.Numerics;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>The art of the gate, the parents' page, the other-apps list and the home buttons that lead there.</summary>
internal sealed class GrownUpArt
{
    public static readonly Vector2 KeySize = new(240, 170);
    public static readonly Vector2 BoxSize = new(150, 190);
    public static readonly Vector2 CardSize = new(920, 1500);
    public static readonly Vector2 PillSize = new(820, 150);

    /// <summary>Two of these and the gap between them are one pill wide.</summary>
    public static readonly Vector2 HalfPillSize = new(400, 150);
    public static readonly Vector2 ChoiceSize = new(820, 260);
    public static readonly Vector2 CloseSize = new(150, 150);
    public static readonly Vector2 TickSize = new(110, 110);

    public Sprite? Key { get; private init; }

    public Sprite? Box { get; private init; }

    public Sprite? Card { get; private init; }

    public Sprite? Pill { get; private init; }

    /// <summary>A pill half as wide, for two buttons on one row.</summary>
    public Sprite? HalfPill { get; private init; }

    /// <summary>A taller pill, for a choice with a line of explanation.</summary>
    public Sprite? Choice { get; private init; }

    /// <summary>The ring round the choice in force, and its tick.</summary>
    public Sprite? ChoiceRing { get; private init; }

    public Sprite? ChoiceTick { get; private init; }

    public Sprite? Close { get; private init; }

    public Sprite? Undo { get; private init; }

    public Sprite? Rays { get; private init; }

    /// <summary>Reads the art files (off the main thread) and asks the preloader for each at its size.</summary>
    public static GrownUpArt Load(ContentPaths content, ArtPreloader art) => new()
    {
        Key = art.Add(Sprite.FromFile(content.Ui("key.svg")), KeySize),
        Box = art.Add(Sprite.FromFile(content.Ui("digit-box.svg")), BoxSize),
        Card = art.Add(Sprite.FromFile(content.Ui("card.svg")), CardSize),
        Pill = art.Add(Sprite.FromFile(content.Ui("pill.svg")), PillSize),
        HalfPill = art.Add(Sprite.FromFile(content.Ui("pill-half.svg")), HalfPillSize),
        Choice = art.Add(Sprite.FromFile(content.Ui("choice.svg")), ChoiceSize),
        ChoiceRing = art.Add(Sprite.FromFile(content.Ui("choice-ring.svg")), ChoiceSize),
        ChoiceTick = art.Add(Sprite.FromFile(content.Ui("choice-tick.svg")), TickSize),
        Close = art.Add(Sprite.FromFile(content.Ui("close.svg")), CloseSize),
        Undo = art.Add(Sprite.FromFile(content.Ui("gate-undo.svg")), new Vector2(100, 100)),
        Rays = art.Add(Sprite.FromFile(content.Ui("rays.svg")), new Vector2(340, 340)),
    };
}
