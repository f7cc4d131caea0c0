using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// One running move of a node's local position, straight to a point or along a Catmull-Rom path.
/// Pooled by the tween system: hold no reference to it after it finishes.
/// </summary>
public sealed class Tween
{
    public const int MaxPoints = 16;
    public const int MaxResolution = 32;

    internal readonly Vector3[] Points = new Vector3[MaxPoints + 2];
    internal readonly float[] Lengths = new float[MaxPoints * MaxResolution + 1];
    internal int PointCount;
    internal int Resolution;
    internal int SampleCount;
    internal bool IsPath;
    internal Vector3 From, To;

    public Node Node { get; internal set; } = null!;
    public float Duration { get; internal set; }
    public float Elapsed { get; internal set; }
    public Ease Ease { get; internal set; }
    internal Action? OnComplete;
    internal bool Alive;

    internal void Evaluate(float t01, out Vector3 pos)
    {
        float e = Easing.Apply(Ease, t01);
        if (!IsPath) { pos = Vector3.Lerp(From, To, e); return; }
        // arc-length table: constant speed along the path
        float total = Lengths[SampleCount - 1];
        float target = e * total;
        int lo = 0, hi = SampleCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Lengths[mid] < target) lo = mid + 1; else hi = mid;
        }
        int i = Math.Max(1, lo);
        float l0 = Lengths[i - 1], l1 = Lengths[i];
        float f = l1 > l0 ? (target - l0) / (l1 - l0) : 0f;
        float u = ((i - 1) + f) / Resolution;
        pos = PathPoint(u);
    }

    /// <summary>Point at parameter u (0 … segments) of the centripetal-free, uniform Catmull-Rom spline.</summary>
    internal Vector3 PathPoint(float u)
    {
        int segments = PointCount - 1;
        if (u >= segments) return Points[PointCount];
        int s = (int)u;
        float t = u - s;
        // Points[0] and Points[PointCount + 1] are mirrored end controls
        var p0 = Points[s]; var p1 = Points[s + 1]; var p2 = Points[s + 2]; var p3 = Points[s + 3];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2 * p1) + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }

    internal void BuildPath(ReadOnlySpan<Vector3> pts, int resolution)
    {
        PointCount = pts.Length;
        Resolution = Math.Clamp(resolution, 1, MaxResolution);
        for (int i = 0; i < pts.Length; i++) Points[i + 1] = pts[i];
        Points[0] = 2 * pts[0] - pts[1];
        Points[PointCount + 1] = 2 * pts[^1] - pts[^2];
        int segments = PointCount - 1;
        SampleCount = segments * Resolution + 1;
        Lengths[0] = 0;
        var prev = PathPoint(0);
        for (int k = 1; k < SampleCount; k++)
        {
            var p = PathPoint((float)k / Resolution);
            Lengths[k] = Lengths[k - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        IsPath = true;
    }
}
