using static GardenLine.PlantKinds;

namespace GardenLine.Balance;

/// <summary>The player's choices every few frames: bells while it is calm, a shooter where a lane needs one, in the order of preference the lane calls for.</summary>
public sealed partial class GardenPlayer
{
    int firstShooterColumn => bellTarget > 4 ? 2 : 1;

    void act()
    {
        if (emergency()) return;
        // a lane under attack with nothing that shoots comes first; the player saves up for it
        int open = -1;
        for (int lane = 0; lane < LANES; lane++)
        {
            int lead = leader(lane);
            if (lead >= 0 && shooters(lane) == 0 && (open < 0 || pests[lead].x < pests[leader(open)].x)) open = lane;
        }
        // two bells first while the first pests are still far off
        bool urgent = open >= 0 && pests[leader(open)].x < 150;
        if (!urgent && bells() < 2 && ready(BELL) && placeBell()) return;
        // saving up for it, unless the lane has no room left in front of its pests
        if (open >= 0 && (addShooter(open) || PB_Game.game_power < shooterCost())) return;
        if (bomb()) return;
        // the bells pay back best when planted early, so they come before more shooters while it is calm
        bool calm = true;
        for (int lane = 0; lane < LANES; lane++) if (pressure(lane) > 1f) calm = false;
        if (calm && bells() < bellTarget && ready(BELL) && placeBell()) return;
        // the worst lane gets a fence when it cannot keep up, else another shooter
        int worst = -1;
        float worstP = 0.6f;
        for (int lane = 0; lane < LANES; lane++)
        {
            float p = pressure(lane);
            if (p > worstP) { worst = lane; worstP = p; }
        }
        if (worst >= 0)
        {
            if (worstP > 1f && fence(worst)) return;
            if (addShooter(worst)) return;
            // waiting for the shooter's energy beats spending it elsewhere
            if (PB_Game.game_power < shooterCost()) return;
        }
        if (bells() < bellTarget && ready(BELL) && placeBell()) return;
        // quiet moments: every lane gets a shooter, then the lanes are deepened evenly
        int thinnest = -1;
        for (int lane = 0; lane < LANES; lane++)
            if (thinnest < 0 || shooters(lane) < shooters(thinnest)) thinnest = lane;
        int cap = 2 + PB_Game.enemy_max_count / 8;
        if (shooters(thinnest) == 0 || (shooters(thinnest) < cap && PB_Game.game_power >= 250)) addShooter(thinnest);
    }

    /// <summary>True while no pest of the lane is near enough to eat what is planted at the column.</summary>
    bool safe(int lane, int col)
    {
        for (int i = 0; i < pests.Count; i++)
            if (inLane(pests[i], lane) && pests[i].x < cellX(col) + CONTACT + 150) return false;
        return true;
    }

    bool placeBell()
    {
        int cols = bellTarget > 4 ? 2 : 1;
        for (int col = 0; col < cols; col++)
            for (int k = 0; k < LANES; k++)
            {
                // the middle lanes first: a bell there is farther from both edges' traffic
                int lane = (k + 1) % LANES;
                if (cell(index(lane, col)).has_plant == 0 && safe(lane, col)) return plant(BELL, lane, col);
            }
        return false;
    }

    // the orders of preference, made once: the player thinks every few frames of a long run
    static readonly int[] secondMiddle = { SAP, CLOVER, POLLEN, ACORN, PUFF }, secondEdge = { SAP, POLLEN, ACORN, CLOVER, PUFF };
    static readonly int[] firstMiddle = { CLOVER, POLLEN, ACORN, SAP, PUFF }, firstEdge = { POLLEN, ACORN, CLOVER, SAP, PUFF };
    static readonly int[] fences = { STUMP, FIST, VINE };
    // the sturdiest stopper first; the cheap fence holds while the stump's card cools
    static readonly int[] stoppers = { STUMP, VINE, FIST, ACORN, POLLEN, SAP, CLOVER };

    static readonly int[] againstFast = { SAP, POLLEN, ACORN, CLOVER, PUFF }, acrossLanes = { CLOVER, POLLEN, ACORN, SAP, PUFF };

    int[] shooterPreference(int lane)
    {
        bool middle = lane == 1 || lane == 2;
        // the slowing shooter where quick pests come, unless the lane holds one already
        if (count(lane, SAP) == 0 && holdsFast(lane)) return againstFast;
        // a three-way shooter pays where the lanes beside it are busy too
        if (middle && busy(lane - 1) && busy(lane + 1)) return acrossLanes;
        if (shooters(lane) >= 1 && count(lane, SAP) == 0)
            return middle ? secondMiddle : secondEdge;
        return middle ? firstMiddle : firstEdge;
    }

    bool holdsFast(int lane)
    {
        for (int i = 0; i < pests.Count; i++)
            if (inLane(pests[i], lane) && pests[i].fast) return true;
        return false;
    }

    bool busy(int lane) => leader(lane) >= 0;

    bool addShooter(int lane)
    {
        int lead = leader(lane);
        int limit = lead >= 0 ? Math.Min(6, columnAhead(pests[lead].x)) : 6;
        int col = -1;
        for (int c = firstShooterColumn; c <= limit; c++)
            if (cell(index(lane, c)).has_plant == 0) { col = c; break; }
        if (col < 0) return false;
        // with the lane's leader still far off, the player saves up for the card it wants most; the
        // three-way shooter pays in three lanes at once, so it is worth saving for until the pests are a cell away
        float room = lead < 0 ? float.MaxValue : pests[lead].x - cellX(col);
        bool first = true;
        foreach (int p in shooterPreference(lane))
        {
            if (!unlocked(p)) continue;
            if (p == PUFF && lead < 0) continue;
            if (ready(p)) return plant(p, lane, col);
            bool worthWaiting = room > (p == CLOVER ? 1 : 4) * CELL;
            if (first && worthWaiting && PB_Game.game_power < cost(p) && card(p)!.wait_state == 0) return false;
            first = false;
            // wait for the card we want when it is the plain shooter that is cooling down
            if (p == ACORN && PB_Game.game_power < cost(p)) return false;
        }
        return false;
    }
}
