using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>The game's scene list: the splash first, the main scene at index 1.</summary>
internal static class GameScenes
{
    public static void Register(Engine engine, ContentPaths content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(new SplashScene(content));
        engine.Scenes.Register(new MainScene(content));
    }
}
