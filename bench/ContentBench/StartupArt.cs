using ColoringBook.Catalogue;
using Benches;
using ColoringBook.Startup;
using Easel;

namespace ContentBench;

/// <summary>The art start-up really rasterises: the pictures the splash and the home page draw, at the sizes drawn.</summary>
internal static class StartupArt
{
    /// <summary>Runs the game's scenes on the headless device and lists each art file drawn, with its texture size.</summary>
    public static List<(string Scene, string Path, int Width, int Height)> Drawn(int width, int height)
    {
        using var game = new HeadlessGame(width, height, recordDraws: true);
        var seen = new List<(string, string, int, int)>();
        for (var i = 0; i < 5000; i++)
        {
            game.Device.ClearRecord();
            game.Engine.RunFrame();
            var scene = game.Engine.Scenes.Current!.Name;
            foreach (var q in game.Device.Draws.OfType<QuadDraw>())
            {
                var path = ContentPaths.Default.Ui(q.Texture.Name + ".svg");
                var item = (scene, path, q.Texture.Width, q.Texture.Height);
                if (File.Exists(path) && !seen.Contains(item))
                {
                    seen.Add(item);
                }
            }

            if (scene == "main" && i > 200)
            {
                break;
            }
        }

        return seen;
    }
}
