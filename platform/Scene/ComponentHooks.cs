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

    static readonly Dictionary<Type, Kind> known = new();

    public static Kind Of(Type type)
    {
        lock (known)
        {
            if (known.TryGetValue(type, out var kind)) return kind;
            kind = Kind.None;
            if (Overrides(type, nameof(Component.OnFixedStep))) kind |= Kind.FixedStep;
            if (Overrides(type, nameof(Component.OnFrame))) kind |= Kind.Frame;
            known.Add(type, kind);
            return kind;
        }
    }

    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
