namespace Easel;

/// <summary>Keeps the addresses it is asked to open instead of opening them; refuses exactly what the desktop opener refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public event Action<string>? NotOpened;

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>While set, every accepted address is reported as one nothing could open, as on a desktop without a browser.</summary>
    public bool NothingOpens { get; set; }

    public bool Open(string url)
    {
        if (!UrlPolicy.Admit(url))
        {
            return false;
        }

        return Record(url);
    }

    public bool OpenFile(string path)
    {
        if (!LocalFile.Admit(path))
        {
            return false;
        }

        return Record(path);
    }

    private bool Record(string what)
    {
        _opened.Add(what);
        if (NothingOpens)
        {
            NotOpened?.Invoke(what);
        }

        return true;
    }
}
