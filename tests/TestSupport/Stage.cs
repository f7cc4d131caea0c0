using System.Numerics;
using GardenLine.Platform;

namespace GardenLine.Tests.TestSupport;

/// <summary>
/// A headless scene with a shared hook log, and short ways to put nodes on it. Nodes go under
/// the scene's content node, so the overlay stays on top as in the game.
/// </summary>
public sealed class Stage
{
    public Stage()
    {
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public List<string> Log { get; } = new();

    public Node Add(string name, float x = 0, float y = 0, Node? parent = null)
    {
        var n = new Node(name) { LocalPosition = new Vector3(x, y, 0) };
        n.SetParent(parent ?? Scene.Content);
        return n;
    }

    /// <summary>A node carrying a probe and a box trigger.</summary>
    public Node Box(string name, float x, float y, float w = 10, float h = 10, int layer = 0, uint mask = uint.MaxValue, Node? parent = null)
    {
        var n = Add(name, x, y, parent);
        n.Add(new Probe(Log));
        n.Add(Collider2D.Box(w, h, layer, mask));
        return n;
    }

    public Node Circle(string name, float x, float y, float r, int layer = 0, uint mask = uint.MaxValue)
    {
        var n = Add(name, x, y);
        n.Add(new Probe(Log));
        n.Add(Collider2D.Circle(r, layer, mask));
        return n;
    }

    /// <summary>Runs one frame (one fixed step at the default time scale) and returns what it logged.</summary>
    public List<string> Frame()
    {
        int from = Log.Count;
        Host.Step();
        return Log.GetRange(from, Log.Count - from);
    }

    /// <summary>The log of one frame without the step and frame hooks, which every probe reports.</summary>
    public List<string> FrameReports() =>
        Frame().Where(l => !l.EndsWith(":step") && !l.EndsWith(":frame") && !l.EndsWith(":first") && !l.EndsWith(":create")).ToList();
}
