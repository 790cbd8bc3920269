using System.Collections.Concurrent;
using System.Reflection;

namespace Easel;

/// <summary>
/// Which every-frame hooks a kind of component has of its own. Most components have neither, and a frame with a
/// hundred of them shown need not call a hundred empty hooks.
/// </summary>
internal readonly record struct FrameHooks(bool Frame, bool FrameEnd)
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Known = new();

    public static FrameHooks Of(Type type) => Known.GetOrAdd(type, static t => new FrameHooks(Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnFrameEnd))));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
