using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Where the key focus starts on a screen or panel: the button a player most likely wants there. A
/// screen without one starts on its first button. Joined with one line where the panel is built.
/// </summary>
public sealed class FocusStart : Component
{
    public Func<Node?> pick = null!;

    public static void On(Node layer, Func<Node?> pick) => layer.Add(new FocusStart { pick = pick });

    /// <summary>Starts on the first node of that name anywhere in the layer.</summary>
    public static void On(Node layer, string name) => On(layer, () => named(layer, name));

    static Node? named(Node n, string name)
    {
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i].Name == name) return ch[i];
            if (named(ch[i], name) is Node found) return found;
        }
        return null;
    }
}
