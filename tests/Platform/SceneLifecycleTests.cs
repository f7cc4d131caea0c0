using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class SceneLifecycleTests
{
    [Fact]
    public void A_node_destroyed_in_a_step_stays_findable_until_the_frame_ends_and_gets_no_more_hooks()
    {
        var stage = new Stage();
        var victim = stage.Add("victim");
        victim.Tag = "enemy";
        victim.Add(new Probe(stage.Log));
        var child = victim.Child("leaf");
        child.Add(new Probe(stage.Log));
        var killer = stage.Add("killer");
        int seenAfterDestroy = -1;
        bool childStillListed = false;
        killer.Add(new Probe(stage.Log)
        {
            OnStep = () =>
            {
                if (victim.IsDestroyed) return;
                victim.Destroy();
                seenAfterDestroy = stage.Scene.Content.FindTagged("enemy").Count;
                childStillListed = victim.Children.Contains(child) && stage.Scene.Content.Children.Contains(victim);
            },
        });
        // the victim comes before the killer in tree order, so it steps once before being destroyed
        var frame = stage.Frame();

        Assert.Equal(1, seenAfterDestroy);
        Assert.True(childStillListed);
        Assert.Equal(1, frame.Count(l => l == "victim:step"));
        Assert.DoesNotContain("victim:frame", frame);
        Assert.DoesNotContain("leaf:frame", frame);
        Assert.Empty(stage.Scene.Content.FindTagged("enemy"));
        Assert.Null(victim.Parent);
        Assert.DoesNotContain(stage.Scene.AllComponents, c => c.Node == victim || c.Node == child);

        Assert.DoesNotContain(stage.Frame(), l => l.StartsWith("victim:") || l.StartsWith("leaf:"));
    }

    [Fact]
    public void A_node_destroyed_while_overlapping_gets_no_further_reports_and_its_partner_one_exit()
    {
        var stage = new Stage();
        var a = stage.Box("a", 0, 0);
        var b = stage.Box("b", 4, 0);
        stage.Frame();
        b.Get<Probe>()!.OnStep = b.Destroy;

        var frame = stage.FrameReports();

        Assert.Equal(["a:exit b"], frame);
        Assert.Empty(stage.FrameReports());
        Assert.NotNull(a.Parent);
    }

    // the lists close up from the first removed entry on: what stands after it moves up, so each
    // later removal must find it at its new place, and an object added again goes to the end
    [Fact]
    public void Removals_from_the_middle_of_the_lists_keep_the_rest_in_order_round_after_round()
    {
        var stage = new Stage();
        var wall = stage.Box("wall", 0, 0, 100, 100);
        var n = Enumerable.Range(0, 8).Select(i => stage.Box("n" + i, 0, 0)).ToArray();
        stage.Frame();
        List<string> steps(List<string> frame) => frame.Where(l => l.EndsWith(":step")).Select(l => l[..^5]).ToList();
        List<string> frames(List<string> frame) => frame.Where(l => l.EndsWith(":frame")).Select(l => l[..^6]).ToList();
        List<string> stays(List<string> frame) => frame.Where(l => l.StartsWith("wall:stay")).Select(l => l[10..]).ToList();
        void expect(params string[] names)
        {
            var frame = stage.Frame();
            Assert.Equal(["wall", .. names], steps(frame));
            Assert.Equal(["wall", .. names], frames(frame));
            // the reports follow the triggers' registration, which a move out and back does not change
            Assert.Equal(names.OrderBy(m => int.Parse(m[1..])), stays(frame));
            Assert.Equal(names.Length + 1, stage.Scene.Triggers.ColliderCount);
            Assert.Equal(2 * (names.Length + 1), stage.Scene.AllComponents.Count);
        }

        // two from the middle, in a step
        wall.Get<Probe>()!.OnStep = () => { n[2].Destroy(); n[6].Destroy(); wall.Get<Probe>()!.OnStep = null; };
        stage.Frame();
        expect("n0", "n1", "n3", "n4", "n5", "n7");

        // one taken out of the scene, then the first destroyed, then the one taken out put back: it
        // was dropped with the first, so it comes back at the end
        n[4].SetParent(null);
        n[0].Destroy();
        n[4].SetParent(stage.Scene.Content);
        var late = stage.Box("n8", 0, 0);
        stage.Frame();
        expect("n1", "n3", "n5", "n7", "n4", "n8");

        // the last of the first ones, which has moved up twice, and the one put back
        n[7].Destroy();
        n[4].Destroy();
        expect("n1", "n3", "n5", "n8");
    }

    [Fact]
    public void Destroy_outside_a_frame_takes_effect_at_once()
    {
        var stage = new Stage();
        var n = stage.Add("n");
        n.Add(new Probe(stage.Log));
        stage.Frame();

        n.Destroy();

        Assert.True(n.IsDestroyed);
        Assert.Empty(stage.Scene.Content.Children);
    }

    [Fact]
    public void A_delayed_destroy_counts_scaled_time_only()
    {
        var stage = new Stage();
        var n = stage.Add("n");
        stage.Frame();
        stage.Scene.Destroy(n, 0.5f);

        stage.Scene.TimeScale = 0;
        stage.Host.StepSeconds(2);
        Assert.False(n.IsDestroyed);

        stage.Scene.TimeScale = 1;
        stage.Host.StepSeconds(0.45);
        Assert.False(n.IsDestroyed);
        stage.Host.StepSeconds(0.1);
        Assert.True(n.IsDestroyed);
        Assert.Null(n.Parent);
    }

    [Fact]
    public void Hidden_nodes_and_their_children_get_no_hooks_until_shown()
    {
        var stage = new Stage();
        var parent = stage.Add("parent");
        var child = parent.Child("child");
        child.Add(new Probe(stage.Log));
        stage.Frame();
        parent.Hide();

        var hidden = stage.Frame();
        Assert.DoesNotContain(hidden, l => l.StartsWith("child:"));

        parent.Show();
        Assert.Equal(["child:step", "child:frame"], stage.Frame());
    }

    [Fact]
    public void First_frame_runs_before_the_first_step_and_only_once_the_node_is_active()
    {
        var stage = new Stage();
        stage.Frame();
        var n = stage.Add("late");
        n.Hide();
        n.Add(new Probe(stage.Log));
        Assert.Equal(["late:create"], stage.Log);

        stage.Host.Step(3);
        Assert.Equal(["late:create"], stage.Log);

        n.Show();
        Assert.Equal(["late:first", "late:step", "late:frame"], stage.Frame());
        n.Hide();
        stage.Frame();
        n.Show();
        Assert.Equal(["late:step", "late:frame"], stage.Frame());
    }

    // a pass over the waiting components skips those that waited at the last one and have not changed
    // since: each must still be found where the started ones left it, and start in the order registered
    [Fact]
    public void Waiting_components_start_in_the_order_they_registered_however_far_they_moved_up_meanwhile()
    {
        var stage = new Stage();
        stage.Frame();
        Node hidden(string name)
        {
            var n = stage.Add(name);
            n.Hide();
            n.Add(new Probe(stage.Log));
            return n;
        }
        void shown(string name) => stage.Add(name).Add(new Probe(stage.Log));
        List<string> firsts() => stage.Frame().Where(l => l.EndsWith(":first")).ToList();

        var a = hidden("a");
        shown("b");
        var c = hidden("c");
        var d = hidden("d");
        Assert.Equal(["b:first"], firsts());
        shown("e");
        var f = hidden("f");
        Assert.Equal(["e:first"], firsts());

        // one that moved up past a started one, alone
        d.Show();
        Assert.Equal(["d:first"], firsts());
        // shown in the other order, with a newcomer: the order they registered in
        shown("g");
        f.Show();
        a.Show();
        Assert.Equal(["a:first", "f:first", "g:first"], firsts());

        // taken out of the scene and put back while hidden, then destroyed a frame after being shown
        c.SetParent(null);
        c.SetParent(stage.Scene.Content);
        Assert.Empty(firsts());
        c.Show();
        var h = hidden("h");
        h.Destroy();
        shown("i");
        Assert.Equal(["c:first", "i:first"], firsts());
    }

    [Fact]
    public void Components_present_at_start_are_created_in_tree_order_and_step_after_all_first_frames()
    {
        var stage = new Stage();
        var a = stage.Add("a");
        a.Child("a1").Add(new Probe(stage.Log));
        a.Add(new Probe(stage.Log));
        stage.Add("b").Add(new Probe(stage.Log));

        stage.Frame();

        Assert.Equal(["a:create", "a1:create", "b:create"], stage.Log.Take(3));
        var firsts = stage.Log.Select((l, i) => (l, i)).Where(x => x.l.EndsWith(":first")).Select(x => x.i).ToList();
        var steps = stage.Log.Select((l, i) => (l, i)).Where(x => x.l.EndsWith(":step")).Select(x => x.i).ToList();
        Assert.Equal(3, firsts.Count);
        Assert.True(firsts.Max() < steps.Min());
    }
}
