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
