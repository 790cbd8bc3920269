using ColoringBook.Sound;
using ColoringBook.Tests.Platform;
using ColoringBook.Tests.Platform.Audio;

namespace ColoringBook.Tests.Game.Sound;

/// <summary>A sounds folder of tiny WAV files: every sound and three praise voices in English, and each language's voices.</summary>
internal sealed class VoiceFolder : IDisposable
{
    private readonly TempFolder _dir = new();

    public VoiceFolder(params string[] languages)
    {
        foreach (var name in SoundTable.Rows.Values.Select(r => r.File).Union(Voices))
        {
            Write(name);
        }

        foreach (var tag in languages)
        {
            Write(tag + "/");
        }
    }

    public static IEnumerable<string> Voices =>
        SoundTable.Rows.Values.Where(r => r.Spoken).Select(r => r.File).Concat(["praise-1", "praise-2", "praise-3"]);

    public string Path => _dir.Path;

    /// <summary>"zoom" writes zoom.wav; a folder ("fr/") gets every voice; a praise voice is written as it is named.</summary>
    public void Write(string name)
    {
        if (name.EndsWith('/'))
        {
            foreach (var voice in Voices)
            {
                Write(name + voice);
            }

            return;
        }

        var path = File(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, SoundFixtures.Wav(0.5));
    }

    public void Delete(string name) => System.IO.File.Delete(File(name));

    public void Dispose() => _dir.Dispose();

    private string File(string name) => _dir.File(name + ".wav");
}
