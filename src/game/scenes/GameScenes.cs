using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>The game's scene list: the splash first, the main scene at index 1.</summary>
internal static class GameScenes
{
    /// <param name="splash">The splash, when the host made it early to draw its art while the window opens.</param>
    public static void Register(Engine engine, ContentPaths content, SplashScene? splash = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(splash ?? new SplashScene(content));
        engine.Scenes.Register(new MainScene(content));
    }
}
