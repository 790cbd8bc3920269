namespace ColoringBook.TouchEffects;

/// <summary>What a button's press effect plays along with its shake.</summary>
public enum PressSound
{
    /// <summary>The ordinary click.</summary>
    Click,

    /// <summary>Goes back or closes.</summary>
    Close,

    /// <summary>The swish.</summary>
    Slash,

    /// <summary>The button's action plays a sound of its own (a tool's voice, the bin, the zoom), so the effect is silent.</summary>
    OwnSound,
}
