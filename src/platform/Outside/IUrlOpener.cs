namespace Easel;

/// <summary>Hands a web or mail address to the system; only a few safe kinds of address are let through.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was accepted and handed on; false (with a log line) when it was refused or could not be opened.</summary>
    bool Open(string url);
}
