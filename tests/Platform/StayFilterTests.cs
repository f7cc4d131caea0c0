using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

/// <summary>A listener that names the tags it hears stays from: the world settles the rest without visiting either side.</summary>
public class StayFilterTests
{
    [StayReportsFrom("pest")]
    sealed class PestWatcher(List<string> log) : Component
    {
        public override void OnOverlapEnter(Collider2D other) => log.Add($"w:enter {other.Node.Name}");
        public override void OnOverlapStay(Collider2D other) => log.Add($"w:stay {other.Node.Name}");
    }

    static (Stage stage, Node rock) Field(bool besideOneHearingAll)
    {
        var stage = new Stage();
        var w = stage.Add("w");
        w.Add(new PestWatcher(stage.Log));
        if (besideOneHearingAll) w.Add(new Probe(stage.Log, "wp"));
        w.Add(Collider2D.Box(100, 100, 0, uint.MaxValue));
        var p1 = stage.Box("p1", 0, 0);
        p1.Tag = "pest";
        var rock = stage.Box("r1", 5, 0);
        rock.Tag = "rock";
        stage.Box("p2", 10, 0).Tag = "pest";
        return (stage, rock);
    }

    // alone on its node, or beside a listener that hears every partner (then its trigger cannot be
    // passed over, and the watcher is sorted out on its own)
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stays_come_only_from_the_tags_named_enters_from_all_and_a_tag_changed_by_an_earlier_report_counts_at_once(bool besideOneHearingAll)
    {
        var (stage, rock) = Field(besideOneHearingAll);
        List<string> WithWatcher() => stage.FrameReports().Where(l => l.StartsWith("w:") || l.EndsWith(" w")).ToList();
        var first = WithWatcher().Where(l => l.StartsWith("w:")).ToList();
        Assert.Equal(["w:enter p1", "w:stay p1", "w:enter r1", "w:enter p2", "w:stay p2"], first);
        // the partners, which name no tag, hear the watcher every step as before
        var next = WithWatcher();
        Assert.Equal(["w:stay p1", "p1:stay w", "r1:stay w", "w:stay p2", "p2:stay w"], next);

        // p1's report comes before the rock's: the rock turned pest there is heard in the same step,
        // and turned back is not
        var p1 = stage.Scene.Content.Children.First(n => n.Name == "p1").Get<Probe>()!;
        p1.OnStay = _ => rock.Tag = "pest";
        Assert.Contains("w:stay r1", stage.FrameReports());
        p1.OnStay = _ => rock.Tag = "rock";
        Assert.DoesNotContain("w:stay r1", stage.FrameReports());
    }

    [Fact]
    public void A_trigger_given_an_owner_by_an_earlier_report_reports_its_stays_to_the_new_owner_in_the_same_step()
    {
        var stage = new Stage();
        // registered first, so its pair with the pest is reported before the plain trigger's
        var first = stage.Box("first", 0, 0);
        var plain = stage.Add("plain", 2, 0);
        var trigger = plain.Add(Collider2D.Box(10, 10, 0, uint.MaxValue));
        var owner = stage.Add("owner", 500, 500);
        owner.Add(new Probe(stage.Log));
        stage.Box("pest", 4, 0);
        stage.Frame();
        Assert.DoesNotContain(stage.FrameReports(), l => l.StartsWith("owner:"));

        first.Get<Probe>()!.OnStay = _ => trigger.Owner = owner;
        Assert.Contains("owner:stay pest", stage.FrameReports());
    }
}
