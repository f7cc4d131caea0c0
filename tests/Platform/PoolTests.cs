/*
 * Runs one poolable template, registered in the constructor, through two lives and looks for
 * anything the first left behind. A typical test makes a shot, disturbs it, destroys it with
 * Recycle, which steps frames until the pool's count rises, and makes another. Both lives are then
 * the same Node with the same components, so references taken in the first still read the second.
 * The outcome is judged from those objects and from stage.Log, to which the shot's Probe writes.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

/// <summary>
/// Poolable templates: a destroyed object comes back from Instantiate as its template built it, and
/// nothing meant for its last life (a push, a tween, a listener, an overlap, a delayed destruction,
/// a finger still down) reaches the new one.
/// </summary>
public class PoolTests
{
    const string Shot = "pre/shot";
    /// <summary>
    /// Layers are bit positions: a collider's mask names what it meets, so 1u &lt;&lt; TargetLayer
    /// is 4. The target's mask names ShotLayer in return.
    /// </summary>
    const int ShotLayer = 1, TargetLayer = 2;

    readonly Stage stage = new();
    Scene Scene => stage.Scene;

    public PoolTests()
    {
        Scene.Armatures.Add(ArmatureLibrary.Parse(TinyArmature.Json, "tiny.json"));
        Scene.RegisterTemplate(Shot, _ =>
        {
            var n = new Node("shot") { Tag = "shot", Size = new Vector2(20, 20) };
            n.Add(new Image("shot_a") { RaycastTarget = true });
            n.Add(new Probe(stage.Log));
            n.Add(new Body2D());
            n.Add(Collider2D.Circle(5, ShotLayer, 1u << TargetLayer));
            n.Add(new Armature("tiny"));
            n.Child("trail", -8, 0);
            return n;
        }, poolable: true);
    }

    Node Make(float x = -200, float y = 0) => Scene.Instantiate(Shot, Scene.Content, new Vector3(x, y, 0));

    /// <summary>Destroys the object and runs frames until the pool has it back (it waits out one trigger step).</summary>
    void Recycle(Node n)
    {
        // Compared with the count beforehand, because the pool may already hold other shots.
        int before = Scene.PooledCount(Shot);
        n.Destroy();
        Assert.True(stage.Host.StepUntil(() => Scene.PooledCount(Shot) > before, 1), "the destroyed object never came back to the pool");
    }

    Node Reused(float x = -200, float y = 0)
    {
        var old = Make(x, y);
        stage.Frame();
        Recycle(old);
        var n = Make(x, y);
        Assert.Same(old, n);
        return n;
    }

    [Fact]
    public void A_reused_object_starts_as_the_template_built_it_and_without_its_last_push()
    {
        var n = Make();
        // Taken as a number now, because n and again turn out to be one object whose Id changes
        // with the new life.
        int firstId = n.Id;
        stage.Frame();
        var body = n.Require<Body2D>();
        body.AddForce(new Vector2(6000, 0));
        stage.Frame();
        Assert.True(body.Velocity.X > 0);
        n.Rotation = 30;
        n.Scale = new Vector2(2, 2);
        n.Tag = "spent";
        n.Require<Image>().Sprite = "shot_b";
        n.Require<Image>().Color = Color4.Transparent;
        n.FindRequired("trail").Hide();
        // a push given in the frame it dies is never stepped; the next life must not inherit it
        body.AddForce(new Vector2(0, 9000));
        Recycle(n);

        var again = Make(40, 10);
        Assert.Same(n, again);
        Assert.NotEqual(firstId, again.Id);
        Assert.Same(Scene.Content, again.Parent);
        Assert.True(again.ActiveInHierarchy);
        Assert.False(again.IsDestroyed);
        Assert.Equal((new Vector3(40, 10, 0), 0f, Vector2.One, "shot"), (again.LocalPosition, again.Rotation, again.Scale, again.Tag));
        Assert.True(again.FindRequired("trail").ActiveInHierarchy);
        Assert.Equal(("shot_a", Color4.White), (again.Require<Image>().Sprite, again.Require<Image>().Color));
        Assert.Equal(Vector2.Zero, body.Velocity);
        // A force left pending would not show in the velocity until a step applies it, so a frame
        // is run before position and velocity are read again.
        stage.Frame();
        Assert.Equal(new Vector3(40, 10, 0), again.LocalPosition);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void A_reused_component_gets_its_first_frame_again_but_not_a_second_create()
    {
        var n = Make();
        stage.Frame();
        Recycle(n);
        // The first life's entries, its create among them, sit before this index; only what the
        // second life writes is examined.
        int from = stage.Log.Count;
        Make();
        stage.Frame();
        var life = stage.Log.GetRange(from, stage.Log.Count - from);
        Assert.DoesNotContain("shot:create", life);
        Assert.Equal("shot:first", life[0]);
    }

    [Fact]
    public void Enter_fires_again_against_a_target_met_in_the_last_life_and_no_old_exit_reaches_the_new_one()
    {
        var target = stage.Box("target", 0, 0, 40, 40, TargetLayer, 1u << ShotLayer);
        var shot = Make(0, 0);
        Assert.Contains("target:enter shot", stage.FrameReports());
        shot.Destroy();
        Assert.True(stage.Host.StepUntil(() => Scene.PooledCount(Shot) == 1, 1));
        // The old overlap is closed during the wait for the pool, and only the target hears of it.
        // The same assertion after the second life begins shows that no further exit follows.
        Assert.Single(stage.Log, "target:exit shot");

        // back on the very spot, straight away
        var again = Make(0, 0);
        Assert.Same(shot, again);
        // No collider in the scene may rank after the reused one, just as if it had been newly
        // made.
        Assert.Equal(Scene.AllComponents.OfType<Collider2D>().Max(c => c.Order), again.Require<Collider2D>().Order);
        var reports = stage.FrameReports();
        Assert.Equal(new[] { "target:enter shot", "shot:enter target", "target:stay shot", "shot:stay target" }, reports);
        Assert.Single(stage.Log, "target:exit shot");
        Assert.DoesNotContain("shot:exit target", stage.Log);
        Assert.NotNull(target);
    }

    [Fact]
    public void No_tween_of_the_last_life_moves_the_new_one_or_completes()
    {
        var n = Make();
        stage.Frame();
        bool oldDone = false;
        Scene.Tweens.MoveTo(n, new Vector3(300, 300, 0), 0.5f, () => oldDone = true);
        stage.Frame();
        Recycle(n);

        var again = Make(-50, 0);
        Assert.False(Scene.Tweens.IsTweening(again));
        // One second runs well past the tween's 0.5, so both a late move towards (300, 300) and a
        // late completion would have shown.
        stage.Host.StepSeconds(1);
        Assert.False(oldDone);
        Assert.Equal(new Vector3(-50, 0, 0), again.LocalPosition);
    }

    [Fact]
    public void The_armature_comes_back_at_rest_with_nobody_listening_from_the_last_life()
    {
        var n = Make();
        stage.Frame();
        var arm = n.Require<Armature>();
        var heard = new List<string>();
        arm.Play("tiny_once", 1);
        // The listener hangs on the same Armature the next life uses, so if it stayed, "old
        // tiny_once" would join the list at the end.
        arm.AddEventListener(Armature.Complete, (_, e) => heard.Add("old " + e.AnimationName));
        arm.TimeScale = 3;
        stage.Frame();
        Recycle(n);

        Make();
        Assert.Equal((0, false, (string?)null, 1f, "tiny"), (arm.ListenerCount, arm.IsPlaying, arm.CurrentAnimation, arm.TimeScale, arm.Data?.Name));
        arm.AddEventListener(Armature.Complete, (_, e) => heard.Add("new " + e.AnimationName));
        arm.Play("tiny_once", 1);
        stage.Host.StepSeconds(1);
        Assert.Equal(new[] { "new tiny_once" }, heard);
    }

    [Fact]
    public void A_pooled_object_destroyed_in_a_step_stays_findable_until_the_frame_ends_and_is_not_handed_out_before()
    {
        var shot = Make();
        stage.Frame();
        int found = -1;
        Node? madeMeanwhile = null;
        var killer = stage.Add("killer");
        killer.Add(new Probe(stage.Log)
        {
            OnStep = () =>
            {
                // OnStep can run more than once; this guard keeps it to a single destroy and a
                // single new shot.
                if (shot.IsDestroyed || madeMeanwhile != null) return;
                shot.Destroy();
                // Counted before Make adds a second node with the tag, so the 1 is the destroyed
                // shot itself.
                found = Scene.Content.FindTagged("shot").Count;
                madeMeanwhile = Make();
                // Both come from the template as "shot"; the new name tells their log entries
                // apart.
                madeMeanwhile.Name = "fresh";
            },
        });
        int from = stage.Log.Count;
        stage.Frame();
        var frame = stage.Log.GetRange(from, stage.Log.Count - from);

        Assert.Equal(1, found);
        Assert.NotSame(shot, madeMeanwhile);
        Assert.Contains("fresh:frame", frame);
        Assert.DoesNotContain("shot:frame", frame);
        Assert.Null(shot.Parent);
        Assert.Single(Scene.Content.FindTagged("shot"));
    }

    [Fact]
    public void A_delayed_destruction_meant_for_the_last_life_does_not_end_the_next_but_one_for_this_life_does()
    {
        var n = Make();
        stage.Frame();
        Scene.Destroy(n, 0.3f);
        Recycle(n);
        var again = Make();
        // Half a second passes the 0.3 deadline set in the first life, while the same node is now
        // living its second.
        stage.Host.StepSeconds(0.5);
        Assert.False(again.IsDestroyed);
        Assert.Same(Scene.Content, again.Parent);

        Scene.Destroy(again, 0.2f);
        stage.Host.StepSeconds(0.3);
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void A_finger_still_down_on_the_last_life_does_not_release_on_the_new_one()
    {
        var n = Make(0, 0);
        stage.Frame();
        // The pointer is held down across the recycling and the new shot appears right under it,
        // so a release sent to the old target, or to whatever lies there, would be logged.
        stage.Host.Press(0, 0);
        Assert.Contains("shot:press", stage.Log);
        Recycle(n);
        Make(0, 0);
        stage.Frame();
        stage.Host.Release(0, 0);
        Assert.DoesNotContain("shot:release", stage.Log);
    }

    [Fact]
    public void An_object_riding_on_a_destroyed_parent_comes_back_but_one_whose_tree_was_changed_does_not()
    {
        var carrier = stage.Add("carrier");
        var rider = Scene.Instantiate(Shot, carrier, Vector3.Zero);
        var changed = Make();
        changed.Child("extra");
        stage.Frame();
        carrier.Destroy();
        changed.Destroy();
        stage.Host.Step(2);

        Assert.Equal(1, Scene.PooledCount(Shot));
        // Only the rider is in the pool, so the first Make takes it and the second has to build a
        // new node.
        Assert.Same(rider, Make());
        Assert.NotSame(changed, Make());
    }

    [Fact]
    public void A_poolable_template_with_a_component_that_cannot_be_put_back_is_refused_by_name()
    {
        Scene.RegisterTemplate("pre/knob", _ =>
        {
            var n = new Node("knob");
            n.Add(new Button());
            return n;
        }, poolable: true);
        // Registration goes through; the refusal comes at the first Instantiate, and its message
        // names both the template and the component type.
        var e = Assert.Throws<InvalidOperationException>(() => Scene.Instantiate("pre/knob", Scene.Content, Vector3.Zero));
        Assert.Contains("\"pre/knob\"", e.Message);
        Assert.Contains("Button", e.Message);
    }
}
