using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// Moves nodes' local positions on battle time, inside each fixed step by the step's time (a time
/// scale of 0 runs no step, so it freezes them), so a completion that carries a rule (a pickup
/// credited on arrival) lands at the same step at every speed. Tweens are pooled,
/// so starting and running them allocates nothing once warm. A node that is destroyed loses its tweens
/// without completing them.
/// </summary>
public sealed class TweenSystem
{
    readonly List<Tween> active = new();
    readonly Stack<Tween> pool = new();

    public int ActiveCount => active.Count;
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    Tween Rent(Node node, float duration, Action? onComplete, Ease? ease)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Node = node;
        t.Duration = MathF.Max(0f, duration);
        t.Elapsed = 0;
        t.OnComplete = onComplete;
        t.Ease = ease ?? DefaultEase;
        t.IsPath = false;
        t.Alive = true;
        active.Add(t);
        return t;
    }

    public Tween MoveTo(Node node, Vector3 target, float duration, Action? onComplete = null, Ease? ease = null)
    {
        var t = Rent(node, duration, onComplete, ease);
        t.From = node.LocalPosition;
        t.To = target;
        return t;
    }

    /// <summary>Moves along a Catmull-Rom path through the points (the first is normally the node's own position).</summary>
    public Tween MovePath(Node node, ReadOnlySpan<Vector3> points, float duration, int resolution = 10, Action? onComplete = null, Ease? ease = null)
    {
        if (points.Length < 2) throw new ArgumentException("a path needs at least two points");
        if (points.Length > Tween.MaxPoints) throw new ArgumentException($"a path takes at most {Tween.MaxPoints} points");
        var t = Rent(node, duration, onComplete, ease);
        t.BuildPath(points, resolution);
        t.To = points[^1];
        return t;
    }

    /// <summary>Stops the node's tweens where they are, without completing them.</summary>
    public void Kill(Node node)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].Node == node) active[i].Alive = false;
    }

    internal void KillTree(Node root)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var n = active[i].Node;
            if (n == root || root.IsAncestorOf(n)) active[i].Alive = false;
        }
    }

    public bool IsTweening(Node node)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].Node == node) return true;
        return false;
    }

    internal void Update(float dt)
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.Alive || t.Node.IsDestroyed) { Release(i--); n--; continue; }
            t.Elapsed += dt;
            float f = t.Duration <= 0 ? 1f : MathF.Min(1f, t.Elapsed / t.Duration);
            t.Evaluate(f, out var pos);
            t.Node.LocalPosition = f >= 1f ? t.To : pos;
            if (f >= 1f)
            {
                var done = t.OnComplete;
                // back in the pool before the completion runs: a completion that starts the next move
                // (a coin bobbing, a mote drifting on) takes this very tween instead of a new one, so
                // a frame where many finish at once allocates nothing
                Release(i--);
                n--;
                done?.Invoke();
            }
        }
    }

    void Release(int index)
    {
        var t = active[index];
        active.RemoveAt(index);
        t.Alive = false;
        t.Node = null!;
        t.OnComplete = null;
        pool.Push(t);
    }
}
