using static GardenLine.PlantKinds;

namespace GardenLine.Balance;

/// <summary>The player's answers to trouble: a fence ahead of a lane that cannot keep up, a burr or dandelion on a lump of pests, anything that stops a pest near the fence.</summary>
public sealed partial class GardenPlayer
{
    /// <summary>A lane that cannot keep up gets a fence well ahead of its shooters, short of the pests.</summary>
    bool fence(int lane)
    {
        int lead = leader(lane);
        if (lead < 0 || fenced(lane) || shooters(lane) == 0) return false;
        int front = frontPlant(lane);
        int col = Math.Min(columnAhead(pests[lead].x), 7);
        if (col <= front) return false;
        foreach (int p in fences)
            if (unlocked(p) && ready(p)) return plant(p, lane, col);
        return false;
    }

    /// <summary>
    /// The burr goes where a lump of pests is about to walk in; with the burr cooling down, a
    /// dandelion there keeps hitting the lump, and the pests in the lanes beside it, while they chew.
    /// </summary>
    bool bomb()
    {
        int p = ready(BURR) ? BURR : ready(PUFF) ? PUFF : -1;
        if (p < 0) return false;
        int bestLane = -1;
        float bestHp = 1400;
        for (int lane = 0; lane < LANES; lane++)
        {
            int lead = leader(lane);
            if (lead < 0 || pests[lead].x > 420) continue;
            // the burr bursts on its own lane's lump; the dandelion's seeds also reach the lanes beside it
            float hp = 0;
            for (int i = 0; i < pests.Count; i++)
            {
                bool near = p == PUFF ? Math.Abs(pests[i].lane - lane) <= 1 && MathF.Abs(pests[i].x - pests[lead].x) < 150
                    : inLane(pests[i], lane) && pests[i].x - pests[lead].x < 150;
                if (near) hp += pests[i].hp;
            }
            if (hp > bestHp) { bestHp = hp; bestLane = lane; }
        }
        if (bestLane < 0) return false;
        return plantAhead(p, bestLane);
    }

    /// <summary>On the cell the leading pest stands on, else on one of the next two it walks into.</summary>
    bool plantAhead(int p, int lane)
    {
        int lead = leader(lane);
        float x = pests[lead].x;
        int under = (int)MathF.Round((x - Lawn.FIRST_X) / CELL);
        if (under >= 0 && under < COLUMNS && MathF.Abs(x - cellX(under)) < CONTACT && cell(index(lane, under)).has_plant == 0)
            return plant(p, lane, under);
        int ahead = columnAhead(x);
        for (int col = Math.Min(ahead, COLUMNS - 1); col >= 0 && col >= ahead - 2; col--)
            if (cell(index(lane, col)).has_plant == 0) return plant(p, lane, col);
        return false;
    }

    /// <summary>A pest past every plant of its lane, or close to the fence: anything that stops it.</summary>
    bool emergency()
    {
        for (int lane = 0; lane < LANES; lane++)
        {
            int lead = leader(lane);
            if (lead < 0) continue;
            float x = pests[lead].x;
            int front = frontPlant(lane);
            // through every plant of its lane, or nearly at the fence
            bool past = front >= 0 && x < cellX(front) + 20;
            bool close = x < cellX(2) + CONTACT;
            if (!past && !close) continue;
            if (ready(BURR) && plantAhead(BURR, lane)) return true;
            foreach (int p in stoppers)
                if (ready(p) && plantAhead(p, lane)) return true;
        }
        return false;
    }
}
