namespace Easel;

/// <summary>Keeps the addresses it is asked to open instead of opening them; refuses exactly what the desktop opener refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.Admit(url))
        {
            return false;
        }

        _opened.Add(url);
        return true;
    }
}
