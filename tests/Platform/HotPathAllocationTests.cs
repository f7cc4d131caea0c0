using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class HotPathAllocationTests
{
    sealed class Wrap : Component
    {
        public int Reports;
        public override void OnFixedStep()
        {
            var p = Node.LocalPosition;
            if (p.X > 300) Node.LocalPosition = p with { X = -300 };
        }
        public override void OnOverlapEnter(Collider2D other) => Reports++;
        public override void OnOverlapStay(Collider2D other) => Reports++;
        public override void OnOverlapExit(Collider2D other) => Reports++;
    }

    sealed class Bob : Component
    {
        Action again = null!;
        bool up;
        public override void OnCreate() { again = Go; Go(); }
        void Go()
        {
            up = !up;
            Scene.Tweens.MoveTo(Node, new Vector3(Node.LocalPosition.X, up ? 40 : 0, 0), 0.2f + (Node.Id % 7) * 0.05f, again);
        }
    }

    // a crowd whose overlaps go past the most there were while warming up: what a new pair needs is
    // a place in lists that grew with room to spare, not an object of its own
    [Fact]
    public void Overlaps_past_their_warm_peak_allocate_nothing_while_the_lists_have_room()
    {
        var stage = new Stage();
        var movers = new List<Node>();
        for (int i = 0; i < 10; i++) stage.Add("wall" + i, -270 + i * 60, 0).Add(Collider2D.Box(40, 40, 1, 1u << 0));
        for (int i = 0; i < 100; i++)
        {
            var n = stage.Add("mover" + i);
            n.Add(Collider2D.Box(4, 4, 0, 1u << 1));
            n.Add(new Wrap());
            movers.Add(n);
        }
        // the movers from first up to last on the walls, ten to a wall, the rest away from them
        void Crowd(int first, int last)
        {
            for (int i = 0; i < movers.Count; i++)
                movers[i].LocalXY = i >= first && i < last ? new Vector2(-270 + i % 10 * 60, i / 10 * 3 - 15) : new Vector2(0, 300);
            stage.Host.Step();
        }
        // every mover meets a wall, but never more than 80 of them at once
        for (int round = 0; round < 3; round++) { Crowd(0, 80); Crowd(0, 0); Crowd(20, 100); Crowd(0, 0); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 81; k <= 100; k++) Crowd(0, k);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(100, stage.Scene.Triggers.PairCount);
        Assert.Equal(0, allocated);
    }

    // a pest in a long battle now and then carries more flashes at once than it ever did: pooled
    // ones put on it must find room in its list of children, not grow it mid-step
    [Fact]
    public void Pooled_objects_put_on_a_node_past_its_busiest_allocate_nothing()
    {
        var stage = new Stage();
        var scene = stage.Scene;
        scene.RegisterTemplate("pre/flash", _ => new Node("flash"), poolable: true);
        var elsewhere = stage.Add("elsewhere");
        var carrier = stage.Add("carrier");
        var flashes = new List<Node>();
        for (int i = 0; i < 8; i++) flashes.Add(scene.Instantiate("pre/flash", elsewhere, Vector3.Zero));
        flashes.Add(scene.Instantiate("pre/flash", carrier, Vector3.Zero));
        foreach (var f in flashes) f.Destroy();
        Assert.True(stage.Host.StepUntil(() => scene.PooledCount("pre/flash") == 9, 1), "the flashes never came back to the pool");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++) scene.Instantiate("pre/flash", carrier, Vector3.Zero);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, carrier.Children.Count);
        Assert.Equal(0, allocated);
    }

    sealed class Mark : Component { }

    // a pool filled ten at a time, then the most made and destroyed at once the battle has seen: the
    // lists of what starts, what is destroyed and what waits to go back have room for it
    [Fact]
    public void Many_pooled_objects_made_and_destroyed_at_once_for_the_first_time_allocate_nothing()
    {
        var stage = new Stage();
        var scene = stage.Scene;
        scene.RegisterTemplate("pre/mark", _ =>
        {
            var n = new Node("mark");
            n.Add(new Mark());
            return n;
        }, poolable: true);
        const int Most = 300, AtATime = 10;
        var alive = new List<Node>();
        for (int k = 0; k < Most / AtATime; k++)
        {
            for (int i = 0; i < AtATime; i++) alive.Add(scene.Instantiate("pre/mark", scene.Content, Vector3.Zero));
            stage.Host.Step();
        }
        for (int k = 0; k < Most / AtATime; k++)
        {
            for (int i = 0; i < AtATime; i++) alive[k * AtATime + i].Destroy();
            stage.Host.Step();
        }
        Assert.True(stage.Host.StepUntil(() => scene.PooledCount("pre/mark") == Most, 1), "the marks never came back to the pool");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Most; i++) alive[i] = scene.Instantiate("pre/mark", scene.Content, Vector3.Zero);
        stage.Host.Step();
        foreach (var n in alive) n.Destroy();
        stage.Host.Step(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Most, scene.PooledCount("pre/mark"));
        Assert.Equal(0, allocated);
    }

    // more animations playing at once than ever before (a volley's flashes on a crowd): the list of
    // the playing ones has room for them
    [Fact]
    public void Many_armatures_set_playing_at_once_for_the_first_time_allocate_nothing()
    {
        var stage = new Stage();
        var scene = stage.Scene;
        scene.Armatures.Add(ArmatureLibrary.Parse(TinyArmature.Json, "tiny.json"));
        var arms = new List<Armature>();
        for (int i = 0; i < 300; i++) arms.Add(stage.Add("bug" + i).Add(new Armature("tiny")));
        stage.Host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var a in arms) a.Play("tiny_loop");
        stage.Host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(300, scene.Armatures.LiveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_warm_battle_step_allocates_nothing()
    {
        var stage = new Stage();
        var scene = stage.Scene;
        scene.Armatures.Add(ArmatureLibrary.Parse(TinyArmature.Json, "tiny.json"));
        for (int i = 0; i < 20; i++)
            stage.Add("wall" + i, -280 + i * 30, 0).Add(Collider2D.Box(12, 40, 1, 1u << 0));
        var movers = new List<Wrap>();
        for (int i = 0; i < 60; i++)
        {
            var n = stage.Add("mover" + i, -300 + i * 10, (i % 3 - 1) * 15);
            n.Add(Collider2D.Circle(4, 0, 1u << 1));
            n.Add(new Body2D { Velocity = new Vector2(90 + i, 0) });
            movers.Add(n.Add(new Wrap()));
        }
        for (int i = 0; i < 20; i++) stage.Add("coin" + i, i * 20, 0).Add(new Bob());
        var arms = new List<Armature>();
        for (int i = 0; i < 5; i++) arms.Add(stage.Add("bug" + i).Add(new Armature("tiny")));
        stage.Host.Step();
        foreach (var a in arms) a.Play("tiny_loop");

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                scene.Tick(HeadlessHost.FrameSeconds);
                for (int i = 0; i < arms.Count; i++) arms[i].EvaluatePose();
            }
        }
        Run(900);
        int reportsBefore = movers.Sum(m => m.Reports);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(900);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(movers.Sum(m => m.Reports) > reportsBefore + 1000, "the movers should keep meeting the walls");
        Assert.Equal(20, scene.Tweens.ActiveCount);
    }
}
