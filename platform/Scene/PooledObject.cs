using System.Numerics;

namespace GardenLine.Platform;

/// <summary>What one node of a pooled object looked like when its template built it.</summary>
internal readonly record struct NodeSettings(string Name, string Tag, Vector3 LocalPosition, float Rotation, Vector2 Scale, Vector2 Size, bool ActiveSelf);

/// <summary>A template whose destroyed objects are kept and handed out again instead of being built anew.</summary>
internal sealed class Template
{
    public Template(string path, Func<Scene, Node> build, bool poolable)
    {
        Path = path;
        Build = build;
        Poolable = poolable;
    }

    public readonly string Path;
    public readonly Func<Scene, Node> Build;
    public readonly bool Poolable;
    /// <summary>Objects put back as built, ready to be handed out.</summary>
    public readonly Stack<Node> Free = new();
}

/// <summary>
/// One object built from a poolable template and what it takes to put it back as built: the tree in
/// preorder, each node's settings and each component's. An object whose tree was changed after it was
/// built (a child or component added or taken away) cannot be put back and is left to the collector.
/// </summary>
internal sealed class PooledObject
{
    readonly Node[] nodes;
    readonly NodeSettings[] settings;
    readonly int[] childCounts;
    readonly Component[] components;
    readonly int[] componentCounts;

    PooledObject(Template template, List<Node> order)
    {
        Template = template;
        nodes = order.ToArray();
        settings = new NodeSettings[nodes.Length];
        childCounts = new int[nodes.Length];
        componentCounts = new int[nodes.Length];
        var comps = new List<Component>();
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            settings[i] = new NodeSettings(n.Name, n.Tag, n.LocalPosition, n.Rotation, n.Scale, n.Size, n.ActiveSelf);
            childCounts[i] = n.Children.Count;
            componentCounts[i] = n.Components.Count;
            comps.AddRange(n.ComponentList);
        }
        components = comps.ToArray();
    }

    public Template Template { get; }

    public static PooledObject Capture(Template template, Node root)
    {
        var order = new List<Node>();
        Collect(root, order);
        foreach (var n in order)
            foreach (var c in n.Components)
                if (!c.KeepSettings())
                    throw new InvalidOperationException(
                        $"template \"{template.Path}\" is poolable, but its {c.GetType().Name} on '{n.Name}' cannot be put back as built");
        return new PooledObject(template, order);
    }

    static void Collect(Node n, List<Node> into)
    {
        into.Add(n);
        for (int i = 0; i < n.Children.Count; i++) Collect(n.Children[i], into);
    }

    /// <summary>Puts the destroyed, detached object back as its template built it; false when its tree has changed.</summary>
    public bool Restore(Scene scene)
    {
        int at = 0, comp = 0;
        if (!SameTree(nodes[0], ref at, ref comp) || at != nodes.Length) return false;
        for (int i = 0; i < nodes.Length; i++) nodes[i].RestoreBuilt(settings[i]);
        for (int i = 0; i < components.Length; i++)
        {
            var c = components[i];
            c.RestoreSettings(scene);
            c.Started = false;
        }
        return true;
    }

    bool SameTree(Node n, ref int at, ref int comp)
    {
        if (at >= nodes.Length || nodes[at] != n) return false;
        int i = at++;
        var cl = n.ComponentList;
        if (cl.Count != componentCounts[i]) return false;
        for (int k = 0; k < cl.Count; k++)
            if (components[comp++] != cl[k]) return false;
        var ch = n.ChildList;
        if (ch.Count != childCounts[i]) return false;
        for (int k = 0; k < ch.Count; k++)
            if (!SameTree(ch[k], ref at, ref comp)) return false;
        return true;
    }
}
