/*
 * Holds at most one requested name between Ask and the next TakeIfAsked, which reads the window
 * and writes the PNG; a second Ask before then replaces the first, and Failed stays true once a
 * capture or write fails.
 */
using Easel;

namespace ColoringBook.Startup;

/// <summary>Screenshots a script asks for, written as PNG files when the asked-for frame is presented.</summary>
internal sealed class Screenshots(string folder)
{
    private string? _asked;

    public bool Failed { get; private set; }

    public void Ask(string name) => _asked = name;

    public void TakeIfAsked(int width, int height)
    {
        if (_asked is not { } name)
        {
            return;
        }

        // Cleared before the work, so a capture that fails is not tried again on later frames.
        _asked = null;
        var path = Path.Combine(folder, name + ".png");
        try
        {
            Directory.CreateDirectory(folder);
            if (ScreenCapture.ReadWindow(width, height) is not { } image)
            {
                Failed = true;
                return;
            }

            File.WriteAllBytes(path, ImageCodec.EncodePng(image));
            Log.Info($"screenshot {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path} cannot be written: {e.Message}");
            Failed = true;
        }
    }
}
