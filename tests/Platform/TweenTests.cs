/*
 * Checks node tweens by stepping a headless stage frame by frame and reading the node's position,
 * the completion count and the number of active tweens. Each test builds its own stage, starts a
 * move or path through the scene's tweens, then steps to a chosen frame before asserting. The
 * frame counts rest on 60 steps to a second, so a change of step length would break them.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutQuad)]
    public void MoveTo_lands_on_the_target_and_completes_once(Ease ease)
    {
        var stage = new Stage();
        var n = stage.Add("coin", -100, 20);
        int done = 0;
        var target = new Vector3(300, -140, 0);

        stage.Scene.Tweens.MoveTo(n, target, 0.5f, () => done++, ease);
        // The move takes 0.5 s, or 30 frames, so 29 leaves it one frame short: neither finished
        // nor on the target.
        stage.Host.Step(29);
        Assert.Equal(0, done);
        Assert.NotEqual(target, n.LocalPosition);

        // Runs well past the end, so a completion that fired again on later frames would push the
        // count above 1.
        stage.Host.Step(60);
        Assert.Equal(target, n.LocalPosition);
        Assert.Equal(1, done);
        Assert.False(stage.Scene.Tweens.IsTweening(n));
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_every_control_point_and_ends_on_the_last()
    {
        var stage = new Stage();
        var n = stage.Add("mote");
        Vector3[] points = [new(0, 0, 0), new(120, 80, 0), new(260, -40, 0), new(330, 150, 0), new(480, 0, 0)];
        int done = 0;
        stage.Scene.Tweens.MovePath(n, points, 10f, onComplete: () => done++, ease: Ease.Linear);

        var nearest = new float[points.Length];
        // Starting from the largest float lets the first measured distance replace it; the default
        // zeros would make every point look reached.
        Array.Fill(nearest, float.MaxValue);
        float longestStride = 0;
        var last = n.LocalPosition;
        // 10 s is 600 frames; the other 100 show that the node rests on the last point and
        // completes once.
        for (int f = 0; f < 700; f++)
        {
            stage.Frame();
            var p = n.LocalPosition;
            longestStride = MathF.Max(longestStride, Vector3.Distance(p, last));
            last = p;
            for (int i = 0; i < points.Length; i++) nearest[i] = MathF.Min(nearest[i], Vector3.Distance(p, points[i]));
        }

        // sampled once a frame, the path comes no nearer than half a stride unless it runs through the point
        for (int i = 1; i < points.Length - 1; i++)
            Assert.True(nearest[i] <= longestStride * 0.5f + 0.01f, $"point {i} missed by {nearest[i]} (stride {longestStride})");
        // The straight lines between the points add up to about 743 units, or 1.24 a frame over
        // 600 frames, so 2 leaves room for the curve's extra length but not for a rush through one
        // segment.
        Assert.True(longestStride < 2f, $"stride {longestStride}: the path does not move at an even pace");
        Assert.Equal(points[^1], n.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_stops_where_the_node_is_without_completing()
    {
        var stage = new Stage();
        var n = stage.Add("n");
        int done = 0;
        stage.Scene.Tweens.MoveTo(n, new Vector3(100, 0, 0), 1f, () => done++, Ease.Linear);
        stage.Host.Step(30);

        stage.Scene.Tweens.Kill(n);
        var at = n.LocalPosition;
        stage.Host.Step(120);

        Assert.Equal(at, n.LocalPosition);
        // Half of a linear one-second move to 100 is about 50; the range proves that Kill neither
        // snapped to the target nor went back to the start.
        Assert.InRange(at.X, 40, 60);
        Assert.Equal(0, done);
        Assert.Equal(0, stage.Scene.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_nodes_tween_never_completes(bool destroyParent)
    {
        var stage = new Stage();
        var parent = stage.Add("parent");
        var n = parent.Child("n");
        int done = 0;
        stage.Scene.Tweens.MoveTo(n, new Vector3(100, 0, 0), 0.5f, () => done++);
        // Ten of 30 frames, so the node is destroyed in mid-move.
        stage.Host.Step(10);

        (destroyParent ? parent : n).Destroy();
        stage.Host.Step(60);

        Assert.Equal(0, done);
        Assert.Equal(0, stage.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_can_start_the_next_move_and_pooled_tweens_do_not_leak_between_nodes()
    {
        var stage = new Stage();
        var a = stage.Add("a");
        var b = stage.Add("b");
        var tweens = stage.Scene.Tweens;
        int bDone = 0;
        tweens.MoveTo(a, new Vector3(10, 0, 0), 0.1f, () => tweens.MoveTo(a, new Vector3(10, 50, 0), 0.1f));
        // The first move ends after about 6 frames and its completion starts the second, which is
        // still running when b's begins.
        stage.Host.Step(10);
        // a's first tween went back to the pool; b gets it and must not inherit a's completion
        tweens.MoveTo(b, new Vector3(-30, 0, 0), 0.1f, () => bDone++);
        stage.Host.Step(20);

        Assert.Equal(new Vector3(10, 50, 0), a.LocalPosition);
        Assert.Equal(new Vector3(-30, 0, 0), b.LocalPosition);
        Assert.Equal(1, bDone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(Tween.MaxPoints + 1)]
    public void A_path_of_the_wrong_length_is_refused(int count)
    {
        var stage = new Stage();
        var n = stage.Add("n");
        // A single point is too few and MaxPoints + 1 is one too many; both must throw at the
        // call, before any frame runs.
        var ex = Assert.Throws<ArgumentException>(() => stage.Scene.Tweens.MovePath(n, new Vector3[count], 1f));
        Assert.Contains("point", ex.Message);
    }
}
