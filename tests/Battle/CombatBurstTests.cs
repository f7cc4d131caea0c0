using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The dandelion's reach: it fires only at pests that one of its eight seeds can meet.</summary>
public class CombatBurstTests
{
    // bottom row, so the lanes above lie one, two and three rows away
    const int Home = 34;

    /// <summary>Plants a fresh dandelion, waits for its next shot and the seeds' whole flight.</summary>
    static (bool fired, bool hit) burstAt(GameTestHost g, SpEnemy pest)
    {
        var burst = Plant(9, Home);
        int hp = pest.enemy_hp;
        bool fired = false;
        for (int i = 0; i < 80 && !fired; i++)
        {
            g.Step();
            fired = Bullets(g).Count > 0;
        }
        if (fired) g.Step(30);
        bool hit = pest.enemy_hp < hp;
        pest.Node.Destroy();
        burst.init();
        foreach (var b in Bullets(g)) b.Destroy();
        g.Step();
        return (fired, hit);
    }

    [Fact]
    public void every_pest_the_dandelion_fires_at_lies_on_a_seed_path_within_reach()
    {
        // standing, tough pests and a quick tick (still longer than the half second before the seeds fly), so only the geometry decides
        using var g = QuietBattle(0,
            TableCell.Enemy(ENEMY_HP, PestKinds.ANT, "100000"), TableCell.Enemy(ENEMY_SPEED, PestKinds.ANT, "0"),
            TableCell.Enemy(ENEMY_HP, PestKinds.BOAR, "100000"), TableCell.Enemy(ENEMY_SPEED, PestKinds.BOAR, "0"),
            TableCell.Role(ROLE_ACT_TIME, PlantKinds.PUFF, "0.6"));
        float x0 = CellX(Home);
        var missed = new List<string>();
        var firedAt = new HashSet<string>();
        for (float dx = -240; dx <= 240; dx += 12)
        {
            // an ant in the plant's own lane, the next one up and the one beyond
            for (int lane = 3; lane >= 1; lane--)
            {
                var (fired, hit) = burstAt(g, Enemy(g, 0, lane, x0 + dx));
                if (fired) firedAt.Add($"ant {3 - lane} {dx}");
                if (fired && !hit) missed.Add($"ant {3 - lane} lane(s) away, {dx} ahead");
            }
            // the boar between the plant's lane and the next, then one and two seams further up
            for (int a = 2; a >= 0; a--)
            {
                var (fired, hit) = burstAt(g, Boar(g, a, x0 + dx));
                if (fired && !hit) missed.Add($"boar {2 - a} seam(s) up, {dx} ahead");
            }
        }
        Assert.Empty(missed);
        // and it still guards its own lane and the lanes beside it
        Assert.Contains("ant 0 168", firedAt);
        Assert.Contains("ant 0 -168", firedAt);
        Assert.Contains("ant 1 120", firedAt);
        Assert.Contains("ant 1 0", firedAt);
    }
}
