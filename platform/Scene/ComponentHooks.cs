using System.Collections.Concurrent;
using System.Reflection;

namespace GardenLine.Platform;

/// <summary>
/// Which per-step and per-frame hooks a kind of component fills in. Most components (images, texts,
/// buttons, triggers) leave both empty; the scene calls the hooks only of those that fill them, in the
/// same order as before, instead of visiting every component of every hidden panel twice a frame.
/// The overlap reports likewise go only to the components that listen to one of them.
/// </summary>
internal static class ComponentHooks
{
    [Flags]
    public enum Kind { None = 0, FixedStep = 1, Frame = 2, Enter = 4, Stay = 8, Exit = 16, Overlap = Enter | Stay | Exit }

    static readonly ConcurrentDictionary<Type, Kind> known = new();

    public static Kind Of(Type type) => known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnFixedStep)) ? Kind.FixedStep : Kind.None)
        | (Overrides(t, nameof(Component.OnFrame)) ? Kind.Frame : Kind.None)
        | (Overrides(t, nameof(Component.OnOverlapEnter), overlapArgs) ? Kind.Enter : Kind.None)
        | (Overrides(t, nameof(Component.OnOverlapStay), overlapArgs) ? Kind.Stay : Kind.None)
        | (Overrides(t, nameof(Component.OnOverlapExit), overlapArgs) ? Kind.Exit : Kind.None));

    static readonly Type[] overlapArgs = [typeof(Collider2D)];

    static bool Overrides(Type type, string hook, Type[]? args = null) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public, args ?? Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
