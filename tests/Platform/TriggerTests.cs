/*
 * Checks the enter, stay and exit reports that overlapping colliders send to their owners, one
 * simulated frame at a time. The early tests place a few named shapes, change them between frames
 * and compare the exact list of reports, order included. The later ones move seeded random crowds:
 * Tally replays the reports into a set of open pairs, and BruteForce works out the same set from
 * positions, sizes, layers and masks. Because that set carries over from frame to frame, a lost or
 * repeated enter or exit shows up as a mismatch or a failed assertion.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class TriggerTests
{
    [Fact]
    public void Enter_and_stay_in_the_first_step_then_stay_every_step_then_exit_once()
    {
        var stage = new Stage();
        var a = stage.Box("a", 0, 0);
        var b = stage.Box("b", 30, 0);
        Assert.Empty(stage.FrameReports());

        b.LocalXY = new Vector2(8, 0);
        // Both enters of a pair come before either stay, and within each kind the side registered
        // first is told first.
        Assert.Equal(["a:enter b", "b:enter a", "a:stay b", "b:stay a"], stage.FrameReports());
        Assert.Equal(["a:stay b", "b:stay a"], stage.FrameReports());
        Assert.Equal(["a:stay b", "b:stay a"], stage.FrameReports());

        b.LocalXY = new Vector2(30, 0);
        Assert.Equal(["a:exit b", "b:exit a"], stage.FrameReports());
        Assert.Empty(stage.FrameReports());
        Assert.NotNull(a.Parent);
    }

    [Fact]
    public void Hiding_reports_no_exit_at_once_and_the_later_exit_goes_only_to_the_side_still_shown()
    {
        var stage = new Stage();
        stage.Box("a", 0, 0);
        var b = stage.Box("b", 5, 0);
        stage.Frame();
        int before = stage.Log.Count;

        // The log is compared right after the call, with no frame between, so a report sent from
        // inside Hide would show here.
        b.Hide();
        Assert.Equal(before, stage.Log.Count);

        Assert.Equal(["a:exit b"], stage.FrameReports());
        Assert.Empty(stage.FrameReports());

        // The hidden side never heard an exit, yet showing it again starts a new meeting with an
        // enter for both.
        b.Show();
        Assert.Equal(["a:enter b", "b:enter a", "a:stay b", "b:stay a"], stage.FrameReports());
    }

    [Fact]
    public void A_side_hidden_by_a_report_gets_no_more_reports_that_step()
    {
        var stage = new Stage();
        var a = stage.Box("a", 0, 0);
        var b = stage.Box("b", 5, 0);
        stage.Box("c", -8, 0);
        stage.Frame();
        // The pair of a and b is reported before that of a and c, so b is hidden halfway through
        // its own pair: its stay must be dropped, while a still hears c.
        a.Get<Probe>()!.OnStay = other => { if (other.Node == b) b.Hide(); };

        var frame = stage.FrameReports();

        Assert.DoesNotContain(frame, l => l.StartsWith("b:"));
        Assert.Contains("a:stay c", frame);
        Assert.Equal(["a:exit b"], stage.FrameReports().Where(l => l.Contains("exit")));
    }

    [Fact]
    public void A_partner_destroyed_outside_a_step_still_brings_the_exit()
    {
        var stage = new Stage();
        stage.Box("a", 0, 0);
        var b = stage.Box("b", 5, 0);
        var c = stage.Box("c", -8, 0);
        stage.Frame();

        b.Destroy();
        // A frame at time scale zero lies between the destruction and the next step. The exit must
        // not be spent or lost in it, so it is expected only once time runs again.
        stage.Scene.TimeScale = 0;
        stage.Frame();
        stage.Scene.TimeScale = 1;
        Assert.Equal(["a:exit b", "a:stay c", "c:stay a"], stage.FrameReports());

        // and from a routine, run after the frame hooks, where the destruction waits for the end of the frame
        stage.Scene.StartRoutine(DestroyIn(c));
        stage.Frame();
        Assert.Equal(["a:exit c"], stage.FrameReports());
    }

    static System.Collections.IEnumerator DestroyIn(Node node)
    {
        // The yield below makes this an iterator, so nothing is destroyed when the method is
        // called, only when the scene advances the routine.
        node.Destroy();
        yield break;
    }

    [Fact]
    public void A_collider_taken_out_of_the_scene_and_put_back_before_the_next_step_keeps_meeting()
    {
        var stage = new Stage();
        stage.Box("a", 0, 0);
        var b = stage.Box("b", 5, 0);
        var other = stage.Add("other");
        stage.Frame();

        b.SetParent(null);
        // Another node is destroyed while b is out, so the scene has a removal to deal with at a
        // moment when b is missing from it.
        other.Destroy();
        b.SetParent(stage.Scene.Content);
        stage.Frame();

        Assert.Equal(["a:stay b", "b:stay a"], stage.FrameReports());
    }

    // triggers that come and go: the one made in the place a destroyed one left, and one taken out over
    // the end of a frame and put back, next to a newcomer; each pair's reports name its own two
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_made_after_one_was_destroyed_meets_and_parts_as_itself(bool madeBeforeTheExit)
    {
        var stage = new Stage();
        stage.Box("a", 0, 0);
        var b = stage.Box("b", 5, 0);
        stage.Frame();

        b.Destroy();
        stage.Scene.TimeScale = 0;
        stage.Frame();
        stage.Scene.TimeScale = 1;
        // With true, c arrives before a has heard of b's end, so one step must report the exit of
        // b and the enter of c without mixing them up. With false, c arrives after that exit.
        Node? c = madeBeforeTheExit ? stage.Box("c", -5, 0) : null;
        var frame = stage.FrameReports();
        Assert.Equal(madeBeforeTheExit ? ["a:exit b", "a:enter c", "c:enter a", "a:stay c", "c:stay a"] : ["a:exit b"], frame);

        // Either way c exists from here on, and the next frame takes up its enter in the late
        // case, so both cases go on from the same state.
        c ??= stage.Box("c", -5, 0);
        var d = stage.Box("d", 300, 0);
        stage.Frame();
        Assert.Equal(["a:stay c", "c:stay a"], stage.FrameReports());
        d.LocalXY = new Vector2(7, 0);
        // Reports are grouped by pair: all those of a and c come first, then the enters and stays
        // of a and d.
        Assert.Equal(["a:stay c", "c:stay a", "a:enter d", "d:enter a", "a:stay d", "d:stay a"], stage.FrameReports());
        c.LocalXY = new Vector2(-300, 0);
        Assert.Equal(["a:exit c", "c:exit a", "a:stay d", "d:stay a"], stage.FrameReports());
    }

    [Fact]
    public void A_collider_out_of_the_scene_over_a_frame_end_and_back_keeps_its_pairs_apart_from_a_newcomer()
    {
        var stage = new Stage();
        stage.Box("a", 0, 0);
        var b = stage.Box("b", 5, 0);
        stage.Frame();

        b.SetParent(null);
        // The frame ends while b is out of the scene, but no exit may come of it: once b is back,
        // the pair goes on with stays and no second enter.
        stage.Scene.TimeScale = 0;
        stage.Frame();
        stage.Scene.TimeScale = 1;
        b.SetParent(stage.Scene.Content);
        Assert.Equal(["a:stay b", "b:stay a"], stage.FrameReports());

        // The newcomer registers after b's return and stands far off, so a report naming c below
        // would mean that it had been given b's pair.
        stage.Box("c", 300, 0);
        stage.Frame();
        Assert.Equal(["a:stay b", "b:stay a"], stage.FrameReports());
        b.LocalXY = new Vector2(40, 0);
        Assert.Equal(["a:exit b", "b:exit a"], stage.FrameReports());
    }

    [Fact]
    public void A_child_collider_reports_to_its_owner_and_colliders_of_one_owner_never_meet()
    {
        var stage = new Stage();
        var cell = stage.Add("cell");
        cell.Add(new Probe(stage.Log));
        var body = cell.Child("body");
        body.Add(new Collider2D { BoxSize = new Vector2(10, 10), Owner = cell });
        var range = cell.Child("range");
        range.Add(new Collider2D { BoxSize = new Vector2(200, 10), Owner = cell });
        // The bug is 60 away: the body reaches 5 to its side, the range 100, so only the range
        // meets it. The cell's probe hears this through Owner, while the bug is told the name of
        // the range, the node that holds the collider.
        stage.Box("bug", 60, 0);

        var frame = stage.FrameReports();

        Assert.Equal(["cell:enter bug", "bug:enter range", "cell:stay bug", "bug:stay range"], frame);
    }

    /// <summary>
    /// A mask has bit n set when layer n is accepted, and both sides must accept. In the second row
    /// a accepts layer 2 but b accepts nothing, so they do not meet. The rows with layer 31 and
    /// with a mask lacking only its own layer cover the top bit and two colliders on one layer.
    /// </summary>
    [Theory]
    [InlineData(1, 1u << 2, 2, 1u << 1, true)]
    [InlineData(1, 1u << 2, 2, 0u, false)]
    [InlineData(1, 0u, 2, 1u << 1, false)]
    [InlineData(1, 1u << 2, 2, 1u << 3, false)]
    [InlineData(3, uint.MaxValue, 3, 1u << 3, true)]
    [InlineData(31, 1u << 0, 0, 1u << 31, true)]
    [InlineData(4, ~(1u << 4), 4, uint.MaxValue, false)]
    public void Two_colliders_meet_only_when_each_mask_holds_the_other_layer(int layerA, uint maskA, int layerB, uint maskB, bool meet)
    {
        var stage = new Stage();
        stage.Box("a", 0, 0, layer: layerA, mask: maskA);
        stage.Box("b", 2, 0, layer: layerB, mask: maskB);

        Assert.Equal(meet, stage.FrameReports().Contains("a:enter b"));
    }

    /// <summary>
    /// The touching cases use whole-number triangles so that the limit is exact. Circles at (0, 0)
    /// and (6, 8) are 10 apart, the sum of their radii. A circle at (8, 9) is 3 and 4 from the box
    /// corner (5, 5), so radius 5 touches it and 4.9 does not, although their bounds overlap.
    /// </summary>
    public static TheoryData<string, ColliderShape, Vector2, float, ColliderShape, Vector2, float, bool> Shapes() => new()
    {
        { "boxes sharing an edge", ColliderShape.Box, new(0, 0), 10, ColliderShape.Box, new(10, 0), 10, true },
        { "boxes sharing a corner", ColliderShape.Box, new(0, 0), 10, ColliderShape.Box, new(10, 10), 10, true },
        { "boxes a hair apart", ColliderShape.Box, new(0, 0), 10, ColliderShape.Box, new(10.01f, 0), 10, false },
        { "box inside a box", ColliderShape.Box, new(0, 0), 100, ColliderShape.Box, new(3, -4), 2, true },
        { "circles touching", ColliderShape.Circle, new(0, 0), 5, ColliderShape.Circle, new(6, 8), 5, true },
        { "circles a hair apart", ColliderShape.Circle, new(0, 0), 5, ColliderShape.Circle, new(6.01f, 8), 5, false },
        { "circle touching a box side", ColliderShape.Circle, new(10, 0), 5, ColliderShape.Box, new(0, 0), 10, true },
        { "circle touching a box corner", ColliderShape.Circle, new(8, 9), 5, ColliderShape.Box, new(0, 0), 10, true },
        { "circle by a box corner, bounds overlapping", ColliderShape.Circle, new(8, 9), 4.9f, ColliderShape.Box, new(0, 0), 10, false },
        { "circle around a box", ColliderShape.Circle, new(0, 0), 50, ColliderShape.Box, new(10, 10), 4, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Touching_counts_as_overlap(string name, ColliderShape shapeA, Vector2 posA, float sizeA, ColliderShape shapeB, Vector2 posB, float sizeB, bool meet)
    {
        var stage = new Stage();
        Add(stage, "a", shapeA, posA, sizeA);
        Add(stage, "b", shapeB, posB, sizeB);

        // The row's name is the failure message, so a failed case says which shapes were involved.
        Assert.True(meet == stage.FrameReports().Contains("a:enter b"), name);
    }

    /// <summary>
    /// The size is the full side of a square for a box but the radius for a circle, so a box of 10
    /// and a circle of 5 are equally wide.
    /// </summary>
    static void Add(Stage stage, string name, ColliderShape shape, Vector2 pos, float size)
    {
        if (shape == ColliderShape.Box) stage.Box(name, pos.X, pos.Y, size, size);
        else stage.Circle(name, pos.X, pos.Y, size);
    }

    [Fact]
    public void A_scaled_parent_scales_its_childrens_triggers()
    {
        var stage = new Stage();
        var big = stage.Add("big");
        big.Scale = new Vector2(3, 3);
        stage.Box("inner", 0, 0, parent: big);
        stage.Box("outer", 16, 0);

        Assert.Contains("inner:enter outer", stage.FrameReports());
    }

    // a starts four rows above b and far to its right, under two parents; each change must bring it
    // onto b. The trigger world keeps bounds and rows from step to step, so each is a way to go stale.
    public static TheoryData<string, Action<Node, Node>> Changes() => new()
    {
        { "its parent moves", (a, _) => a.Parent!.LocalXY = Vector2.Zero },
        { "its grandparent moves", (a, _) => a.Parent!.Parent!.LocalXY = new Vector2(-100, -400) },
        { "its parent grows", (a, _) => a.Parent!.Scale = new Vector2(70, 90) },
        { "its box grows", (a, _) => a.Get<Collider2D>()!.BoxSize = new Vector2(610, 810) },
        { "its offset moves", (a, _) => a.Get<Collider2D>()!.Offset = new Vector2(-300, -400) },
        { "it moves to b's parent", (a, b) => a.SetParent(b.Parent) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_trigger_meets_what_it_reaches_after_a_change_of_itself_or_of_a_node_above_it(string name, Action<Node, Node> change)
    {
        var stage = new Stage();
        var grand = stage.Add("grand", 200, 0);
        var holder = stage.Add("holder", 300, 400, parent: grand);
        // The parents add up to (500, 400) for a, while b stands at (200, 0). The gap is therefore
        // 300 by 400, which is what each change in the table closes or spans.
        var a = stage.Box("a", 0, 0, parent: holder);
        var b = stage.Box("b", 0, 0, parent: stage.Add("bParent", 200, 0));
        // two quiet steps first: the world then knows the nodes above a as steady
        Assert.Empty(stage.FrameReports());
        Assert.Empty(stage.FrameReports());

        change(a, b);

        Assert.True(stage.FrameReports().Contains("a:enter b"), name);
        // The step after the change must go on with plain stays, so the meeting was recorded and
        // not just noticed once.
        Assert.Equal(["a:stay b", "b:stay a"], stage.FrameReports());
    }

    [Fact]
    public void A_layer_or_mask_changed_between_steps_counts_from_the_next_step()
    {
        var stage = new Stage();
        // At first a accepts only layer 5 and b is on layer 2, so they overlap without meeting.
        // From here on neither moves: only the layer and then the mask decide.
        var a = stage.Box("a", 0, 0, mask: 1u << 5);
        var b = stage.Box("b", 4, 0, layer: 2);
        Assert.Empty(stage.FrameReports());

        b.Get<Collider2D>()!.Layer = 5;
        Assert.Contains("a:enter b", stage.FrameReports());

        a.Get<Collider2D>()!.Mask = 1u << 6;
        Assert.Equal(["a:exit b", "b:exit a"], stage.FrameReports());
    }

    [Fact]
    public void The_broad_phase_finds_exactly_the_pairs_that_overlap_while_things_move()
    {
        var stage = new Stage();
        // A fixed seed repeats the same shapes and moves, so a failing frame can be reproduced.
        var rng = new Random(7);
        var nodes = new List<Node>();
        for (int i = 0; i < 150; i++)
        {
            var n = rng.Next(2) == 0
                ? stage.Box("n" + i, rng.Next(-600, 600), rng.Next(-300, 300), rng.Next(5, 60), rng.Next(5, 60), layer: i % 3)
                : stage.Circle("n" + i, rng.Next(-600, 600), rng.Next(-300, 300), rng.Next(3, 30), layer: i % 3);
            // Layer 0 accepts layers 1 and 2, and those accept only layer 0. Pairs therefore form
            // only between layer 0 and the other two, and many shapes that overlap must still be
            // left out.
            n.Get<Collider2D>()!.Mask = i % 3 == 0 ? 0b110u : 0b001u;
            nodes.Add(n);
        }
        var open = new HashSet<(string, string)>();
        for (int frame = 0; frame < 30; frame++)
        {
            foreach (var n in nodes) n.LocalXY += new Vector2(rng.Next(-20, 21), rng.Next(-10, 11));
            Tally(stage.FrameReports(), open);
            // The open set holds each pair twice, once from each side. The name test keeps the
            // direction that BruteForce uses.
            Assert.Equal(BruteForce(nodes), open.Where(p => string.CompareOrdinal(p.Item1, p.Item2) < 0).ToHashSet());
        }
    }

    // a crowd in a small yard keeps hundreds of pairs alive while dozens form and part every step,
    // so the pair bookkeeping keeps growing, finding and removing among many neighbours
    [Fact]
    public void A_dense_crowd_gets_one_stay_per_side_for_every_overlapping_pair_every_step()
    {
        var stage = new Stage();
        var rng = new Random(11);
        var nodes = new List<Node>();
        for (int i = 0; i < 300; i++)
            nodes.Add(stage.Box("n" + i, rng.Next(-150, 150), rng.Next(-150, 150), rng.Next(8, 40), rng.Next(8, 40)));
        var open = new HashSet<(string, string)>();
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var n in nodes) n.LocalXY = Vector2.Clamp(n.LocalXY + new Vector2(rng.Next(-12, 13), rng.Next(-12, 13)), new(-150), new(150));
            var stays = new List<(string, string)>();
            Tally(stage.FrameReports(), open, stays);
            var expected = BruteForce(nodes);
            Assert.Equal(expected, open.Where(p => string.CompareOrdinal(p.Item1, p.Item2) < 0).ToHashSet());
            // The stays are a list, so a side told twice in one step raises the count, which the
            // set comparison below would hide. That comparison in turn checks both directions of
            // each pair.
            Assert.Equal(expected.Count * 2, stays.Count);
            Assert.Equal(open, stays.ToHashSet());
        }
    }

    // a crowd that mostly stands: the pairs of two triggers standing as they did are kept without a
    // test, so each change that can make or break a pair without a move (a size, a mask, a layer)
    // must still be seen, whichever side it is on
    [Fact]
    public void A_crowd_mostly_standing_still_keeps_exactly_the_overlapping_pairs_while_a_few_move_grow_or_change_masks()
    {
        var stage = new Stage();
        var rng = new Random(23);
        var nodes = new List<Node>();
        for (int i = 0; i < 200; i++)
            nodes.Add(stage.Box("n" + i, rng.Next(-150, 150), rng.Next(-150, 150), rng.Next(8, 40), rng.Next(8, 40), layer: i % 2));
        var open = new HashSet<(string, string)>();
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var n in nodes)
            {
                var c = n.Get<Collider2D>()!;
                // Only 4 of the 40 outcomes do anything, so about one node in ten changes in a
                // step and the rest stand still.
                switch (rng.Next(40))
                {
                    case 0: n.LocalXY += new Vector2(rng.Next(-12, 13), rng.Next(-12, 13)); break;
                    case 1: c.BoxSize = new Vector2(rng.Next(4, 50), rng.Next(4, 50)); break;
                    // The mask switches between all layers and only the other layer. A later layer
                    // change leaves it as it is: a node on layer 0 with mask 2 that moves to layer
                    // 1 then accepts its own layer.
                    case 2: c.Mask = c.Mask == uint.MaxValue ? 1u << (1 - c.Layer) : uint.MaxValue; break;
                    case 3: c.Layer = 1 - c.Layer; break;
                }
            }
            var stays = new List<(string, string)>();
            Tally(stage.FrameReports(), open, stays);
            var expected = BruteForce(nodes);
            Assert.Equal(expected, open.Where(p => string.CompareOrdinal(p.Item1, p.Item2) < 0).ToHashSet());
            Assert.Equal(expected.Count * 2, stays.Count);
        }
    }

    // long ranges, registered first, each over dozens of a crowd that walks in and out of them, hides,
    // comes back and grows: a trigger with many later partners keeps them apart as one with few does
    [Fact]
    public void Long_ranges_over_a_walking_crowd_keep_exactly_the_overlapping_pairs()
    {
        var stage = new Stage();
        var rng = new Random(5);
        var nodes = new List<Node>();
        // The ranges are centred at y -60, -20, 20 and 60 and are 36 high, so gaps of 4 keep them
        // from meeting each other. Being the first four nodes, they are passed over by Skip(4)
        // below and never move.
        for (int i = 0; i < 4; i++) nodes.Add(stage.Box("r" + i, rng.Next(-100, 100), i * 40 - 60, 520, 36));
        void Walker(int i) => nodes.Add(stage.Box("w" + i, rng.Next(-400, 400), rng.Next(-100, 100), 12, 12));
        for (int i = 0; i < 200; i++) Walker(i);
        var open = new HashSet<(string, string)>();
        var before = new HashSet<(string, string)>();
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var n in nodes.Skip(4))
                n.LocalXY = Vector2.Clamp(n.LocalXY + new Vector2(rng.Next(-30, 31), rng.Next(-8, 9)), new(-400, -100), new(400, 100));
            // This holds in frames 5, 15, 25, 35, 45 and 55, whose remainders by 7 are 5, 1, 4, 0,
            // 3 and 6, so each time a different seventh of the walkers is switched.
            if (frame % 10 == 5)
                foreach (var n in nodes.Skip(4).Where((_, k) => k % 7 == frame % 7))
                {
                    n.SetActive(!n.ActiveSelf);
                    // a hidden side hears no exit: its own view of its pairs ends here
                    if (!n.ActiveSelf) open.RemoveWhere(p => p.Item1 == n.Name);
                }
            // These walkers join while pairs are already open, so they register after every other
            // node.
            if (frame == 20)
                for (int i = 200; i < 260; i++) Walker(i);
            var stays = new List<(string, string)>();
            var reports = stage.FrameReports();
            Tally(reports, open, stays);
            var expected = BruteForce(nodes.Where(n => n.ActiveSelf).ToList());
            Assert.Equal(expected, open.Where(p => string.CompareOrdinal(p.Item1, p.Item2) < 0).ToHashSet());
            Assert.Equal(expected.Count * 2, stays.Count);
            // a pair that goes on overlapping never parts and meets again within a step
            Assert.Equal(2 * expected.Except(before).Count(), reports.Count(l => l.Contains(":enter ")));
            // An ended pair brings one exit for each side still shown: two when the sides walked
            // apart, one when one of them was hidden, none when both were.
            Assert.Equal(before.Except(expected).Sum(p => Shown(p.Item1) + Shown(p.Item2)), reports.Count(l => l.Contains(":exit ")));
            // This keeps the test from passing on empty sets: the first range must have at least
            // one partner in every frame.
            Assert.Contains(expected, p => p.Item1 == "r0");
            before = expected;
        }

        int Shown(string name) => nodes.Single(n => n.Name == name).ActiveSelf ? 1 : 0;
    }

    /// <summary>Opens and closes the pairs a step's reports name, failing on a second enter or a stray exit.</summary>
    static void Tally(List<string> reports, HashSet<(string, string)> open, List<(string, string)>? stays = null)
    {
        foreach (var line in reports)
        {
            // The line "a:enter b" splits into who = "a" and rest = "enter b", and the partner is
            // what follows the space. Names must therefore hold no colon.
            var (who, rest) = (line[..line.IndexOf(':')], line[(line.IndexOf(':') + 1)..]);
            var other = rest[(rest.IndexOf(' ') + 1)..];
            if (rest.StartsWith("enter")) Assert.True(open.Add((who, other)), $"second enter {line}");
            if (rest.StartsWith("exit")) Assert.True(open.Remove((who, other)), $"exit without enter {line}");
            if (rest.StartsWith("stay")) stays?.Add((who, other));
        }
    }

    static HashSet<(string, string)> BruteForce(List<Node> nodes)
    {
        var pairs = new HashSet<(string, string)>();
        for (int i = 0; i < nodes.Count; i++)
            for (int j = 0; j < nodes.Count; j++)
            {
                var (a, b) = (nodes[i], nodes[j]);
                // The loops visit each pair in both orders and each node with itself. Keeping only
                // the ordinally smaller name first leaves one entry per pair, so names must be
                // unique.
                if (string.CompareOrdinal(a.Name, b.Name) >= 0) continue;
                var (ca, cb) = (a.Get<Collider2D>()!, b.Get<Collider2D>()!);
                if ((ca.Mask & (1u << cb.Layer)) == 0 || (cb.Mask & (1u << ca.Layer)) == 0) continue;
                // Local positions stand in for places in the scene, and offsets, scales and owners
                // are not looked at. The check therefore fits only nodes placed directly in the
                // scene's content, unscaled, with centred colliders that have no shared owner.
                if (Touch(ca, a.LocalXY, cb, b.LocalXY)) pairs.Add((a.Name, b.Name));
            }
        return pairs;
    }

    // an independent check, written out in doubles rather than shared with the engine
    static bool Touch(Collider2D a, Vector2 pa, Collider2D b, Vector2 pb)
    {
        if (a.Shape == ColliderShape.Circle && b.Shape == ColliderShape.Circle)
            return Vector2.Distance(pa, pb) <= a.Radius + b.Radius + 1e-3f;
        if (a.Shape == ColliderShape.Box && b.Shape == ColliderShape.Box)
            return Math.Abs(pa.X - pb.X) <= (a.BoxSize.X + b.BoxSize.X) / 2 && Math.Abs(pa.Y - pb.Y) <= (a.BoxSize.Y + b.BoxSize.Y) / 2;
        var (circle, pc, box, pbx) = a.Shape == ColliderShape.Circle ? (a, pa, b, pb) : (b, pb, a, pa);
        // Clamping the circle's centre to the box gives the nearest point of the box, and the
        // difference is the way to it. With the centre inside the box both parts are 0, so the
        // shapes overlap whatever the radius.
        double nx = Math.Clamp(pc.X, pbx.X - box.BoxSize.X / 2, pbx.X + box.BoxSize.X / 2) - pc.X;
        double ny = Math.Clamp(pc.Y, pbx.Y - box.BoxSize.Y / 2, pbx.Y + box.BoxSize.Y / 2) - pc.Y;
        return nx * nx + ny * ny <= circle.Radius * circle.Radius;
    }
}
