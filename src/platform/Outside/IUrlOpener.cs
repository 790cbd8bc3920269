namespace Easel;

/// <summary>Hands a web or mail address, or one of the game's own files, to the system; only a few safe kinds of address are let through.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Raised, on any thread, when an address or file was handed on but nothing on this computer could open it
    /// (no opener, or the opener gave up). Its argument is the address or file, printable.
    /// </summary>
    event Action<string>? NotOpened;

    /// <summary>True when the address was accepted and handed on; false (with a log line) when it was refused or could not be opened.</summary>
    bool Open(string url);

    /// <summary>Opens a file of the game's own (the licence texts, say) as the system opens documents; false when it is not a file there.</summary>
    bool OpenFile(string path);
}
