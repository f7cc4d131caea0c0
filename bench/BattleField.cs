using System.Numerics;
using GardenLine.Platform;

namespace GardenLine.Bench;

/// <summary>
/// A busy battle in platform terms only: four beds of walkers and shots on bodies, planted cells
/// with a range child each, coins and motes on tweens, and bugs whose armatures walk. The layer
/// masks are the battle's (a walker meets plants, ranges and shots; nothing else meets), so a
/// realistic share of pairs overlaps every step.
/// </summary>
public sealed class BattleField
{
    public const int LayerWalker = 0, LayerPlant = 1, LayerShot = 2, LayerRange = 3;
    const uint WalkerMask = (1u << LayerPlant) | (1u << LayerShot) | (1u << LayerRange);
    const uint EnemyOnly = 1u << LayerWalker;

    static readonly float[] Beds = [-210f, -70f, 70f, 210f];

    readonly List<Armature> armatures = new();

    public BattleField(int walkers = 350, int shots = 450, int cells = 150, int tweens = 200, int bugs = 100)
    {
        Host = new HeadlessHost();
        var scene = Host.Scene;
        scene.Armatures.Add(ArmatureLibrary.Parse(BugArmature.Json, "bench_bug.json"));
        var rng = new Random(12);
        var field = scene.Content.Child("field");

        for (int i = 0; i < cells; i++)
        {
            // a plant's body and its range both report to the cell, as the battle's cells do
            var cell = field.Child("cell" + i, -560 + (i % 10) * 100, Beds[i % Beds.Length]);
            cell.Add(new OverlapCounter());
            var body = cell.Child("body");
            body.Add(new Collider2D { BoxSize = new Vector2(70, 80), Layer = LayerPlant, Mask = EnemyOnly, Owner = cell });
            if (i % 3 != 0) continue;
            // every third plant shoots and watches the bed ahead of it
            var range = cell.Child("range", 150, 0);
            range.Add(new Collider2D { BoxSize = new Vector2(300, 60), Layer = LayerRange, Mask = EnemyOnly, Owner = cell });
        }
        for (int i = 0; i < walkers; i++)
        {
            var n = field.Child("walker" + i, rng.Next(-640, 640), Beds[i % Beds.Length] + rng.Next(-8, 9));
            n.Add(new Collider2D { BoxSize = new Vector2(50, 60), Layer = LayerWalker, Mask = WalkerMask });
            n.Add(new Body2D { Velocity = new Vector2(-20 - rng.Next(40), 0) });
            n.Add(new LaneWrap());
        }
        for (int i = 0; i < shots; i++)
        {
            var n = field.Child("shot" + i, rng.Next(-640, 640), Beds[i % Beds.Length] + 10);
            n.Add(Collider2D.Circle(9, LayerShot, EnemyOnly));
            n.Add(new Body2D { Velocity = new Vector2(300 + rng.Next(200), 0) });
            n.Add(new LaneWrap());
        }
        for (int i = 0; i < tweens; i++)
        {
            var n = scene.Content.Child("coin" + i, rng.Next(-600, 600), rng.Next(-300, 300));
            n.Add(new Shuttle(i % 2 == 0, rng.Next(20, 90) / 60f));
        }
        for (int i = 0; i < bugs; i++)
        {
            var n = field.Child("bug" + i, rng.Next(-600, 600), Beds[i % Beds.Length]);
            var arm = n.Add(new Armature("bench_bug"));
            armatures.Add(arm);
        }

        scene.Start();
        foreach (var a in armatures) a.Play("bench_bug_walk");
        for (int i = 0; i < armatures.Count; i++) armatures[i].TimeScale = 0.8f + (i % 5) * 0.1f;
        ColliderCount = scene.Triggers.ColliderCount;
    }

    public HeadlessHost Host { get; }
    public int ColliderCount { get; }
    public int PairCount => Host.Scene.Triggers.PairCount;
    public int TweenCount => Host.Scene.Tweens.ActiveCount;
    public int ArmatureCount => armatures.Count;

    /// <summary>One rendered frame at 60 Hz (one fixed step) and the pose the renderer would read.</summary>
    public void Step()
    {
        Host.Scene.Tick(HeadlessHost.FrameSeconds);
        for (int i = 0; i < armatures.Count; i++) armatures[i].EvaluatePose();
    }
}

/// <summary>Keeps a moving thing on the field by wrapping it round at the edges.</summary>
sealed class LaneWrap : Component
{
    public override void OnFixedStep()
    {
        var p = Node.LocalPosition;
        if (p.X < -700) Node.LocalPosition = p with { X = 700 };
        else if (p.X > 700) Node.LocalPosition = p with { X = -700 };
    }
}

/// <summary>Counts the reports a cell gets, so the overlap calls do real work.</summary>
sealed class OverlapCounter : Component
{
    public int Enters, Stays, Exits;
    public override void OnOverlapEnter(Collider2D other) => Enters++;
    public override void OnOverlapStay(Collider2D other) => Stays++;
    public override void OnOverlapExit(Collider2D other) => Exits++;
}

/// <summary>Moves its node back and forth for ever, straight or along a curve, restarting on completion.</summary>
sealed class Shuttle : Component
{
    readonly bool curved;
    readonly float seconds;
    readonly Vector3[] path = new Vector3[4];
    Action restart = null!;
    Vector3 home;
    bool outward;

    public Shuttle(bool curved, float seconds)
    {
        this.curved = curved;
        this.seconds = seconds;
    }

    public override void OnCreate()
    {
        home = Node.LocalPosition;
        // one delegate for the component's life: restarting a tween must not allocate
        restart = Go;
        Go();
    }

    void Go()
    {
        outward = !outward;
        var from = Node.LocalPosition;
        var to = outward ? home + new Vector3(120, 60, 0) : home;
        var tweens = Scene.Tweens;
        if (!curved)
        {
            tweens.MoveTo(Node, to, seconds, restart);
            return;
        }
        path[0] = from;
        path[1] = Vector3.Lerp(from, to, 0.33f) + new Vector3(0, 40, 0);
        path[2] = Vector3.Lerp(from, to, 0.66f) - new Vector3(0, 40, 0);
        path[3] = to;
        tweens.MovePath(Node, path, seconds, 10, restart, Ease.Linear);
    }
}
