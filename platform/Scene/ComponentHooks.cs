using System.Collections.Concurrent;
using System.Reflection;

namespace GardenLine.Platform;

/// <summary>
/// Which per-step and per-frame hooks a kind of component fills in. Most components (images, texts,
/// buttons, triggers) leave both empty; the scene calls the hooks only of those that fill them, in the
/// same order as before, instead of visiting every component of every hidden panel twice a frame.
/// </summary>
internal static class ComponentHooks
{
    [Flags]
    public enum Kind { None = 0, FixedStep = 1, Frame = 2 }

    static readonly ConcurrentDictionary<Type, Kind> known = new();

    public static Kind Of(Type type) => known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnFixedStep)) ? Kind.FixedStep : Kind.None)
        | (Overrides(t, nameof(Component.OnFrame)) ? Kind.Frame : Kind.None));

    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
