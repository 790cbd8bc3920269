using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// The one place the game's engine is put together, for the window, the tests and the benchmarks alike: the
/// services every scene may ask for and the frame's systems, in their order.
/// </summary>
internal static class GameRoot
{
    public static Engine Compose(IClock clock, IInputBackend input, int seed, GameParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var engine = new Engine(clock, input, seed);
        var services = engine.Services;
        services.Set(parts.Device);
        services.Set(parts.Audio);
        services.Set(parts.Store);
        services.Set(parts.Opener);
        services.Set(parts.Date);
        services.Set(parts.Printer);
        services.Set(parts.Adverts(engine));
        services.Set(new AppIdentity(GameInfo.ApplicationId, GameInfo.Name));
        services.Set(parts.Screen);
        services.Set(parts.Content);
        services.Set(new Scenes.SceneStart(parts.Options.Mute, parts.Options.Open));
        services.Set(parts.System);
        services.Set(new GameTexts(parts.Content.Strings, StartLanguage.Choose(parts.Options.Language, parts.Store, parts.System)));
        if (parts.Painter is { } painter)
        {
            services.Set(painter);
        }

        if (parts.Fonts is { } fonts)
        {
            services.Set(fonts);
        }

        if (parts.WarmUp is { } warmUp)
        {
            services.Set(warmUp);
        }

        var cameras = new WorldCameras();
        services.Set(cameras);
        engine.AddSystem(new FrameStart(parts.Device, parts.Screen, parts.Window));
        engine.AddSystem(cameras);
        engine.AddSystem(new UiSystem(parts.Screen, parts.Painter));
        return engine;
    }
}
