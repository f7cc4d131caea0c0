using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// A panel's place in the Esc key: while it is the topmost joined panel on screen, Esc does what its
/// close button does. A panel that waits for a choice or for its own button (the intro, the end
/// panels, a notice) joins without a close: over it Esc does nothing, and nothing below it either.
/// A new panel joins with one line where it is built.
/// </summary>
public sealed class EscPanel : Component
{
    public Action? close;

    public static void Closes(Node panel, Action close) => panel.Add(new EscPanel { close = close });
    public static void Waits(Node panel) => panel.Add(new EscPanel());

    /// <summary>The joined panel drawn last among those shown, or null when none is up.</summary>
    public static EscPanel? Topmost(Scene scene)
    {
        EscPanel? top = null;
        var all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not EscPanel p || !p.Node.ActiveInHierarchy) continue;
            if (top == null || drawsAfter(p.Node, top.Node)) top = p;
        }
        return top;
    }

    /// <summary>True when a is drawn after b: later in the tree's depth-first order, which is the draw order.</summary>
    static bool drawsAfter(Node a, Node b)
    {
        var pa = path(a);
        var pb = path(b);
        int n = Math.Min(pa.Count, pb.Count);
        for (int i = 1; i < n; i++)
        {
            if (pa[i] == pb[i]) continue;
            var siblings = pa[i - 1].Children;
            return indexOf(siblings, pa[i]) > indexOf(siblings, pb[i]);
        }
        // one holds the other: the inner one is drawn over its parent
        return pa.Count > pb.Count;
    }

    static List<Node> path(Node n)
    {
        var list = new List<Node>();
        for (var c = n; c != null; c = c.Parent) list.Add(c);
        list.Reverse();
        return list;
    }

    static int indexOf(IReadOnlyList<Node> list, Node n)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == n) return i;
        return -1;
    }
}
