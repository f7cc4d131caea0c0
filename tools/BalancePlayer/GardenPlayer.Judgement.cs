using static GardenLine.PlantKinds;
using static GardenLine.TableRows;

namespace GardenLine.Balance;

/// <summary>The lawn as the player judges it: the damage each lane puts out, its plants, its leading pest and the pressure on it.</summary>
public sealed partial class GardenPlayer
{
    float shotDamage(int p)
    {
        int column = p; // bullet_atk is the level-0 attack of the shooter's own column
        return PB_App.role_data.getInt(ROLE_ATK, column);
    }

    float interval(int p) => PB_App.role_data.getFloat(roleAt(ROLE_ACT_TIME, p), p);

    /// <summary>A shooter's damage per second, read from the table at the first look: the table stays as it is through a battle.</summary>
    float shooterDps(int p)
    {
        if (!dpsRead[p])
        {
            dpsOf[p] = shotDamage(p) / interval(p);
            dpsRead[p] = true;
        }
        return dpsOf[p];
    }

    readonly float[] dpsOf = new float[PB_App.ROLE_NUM];
    readonly bool[] dpsRead = new bool[PB_App.ROLE_NUM];

    /// <summary>Damage per second that the lane's shooters put out.</summary>
    float laneDps(int lane)
    {
        float dps = 0;
        for (int r = Math.Max(0, lane - 1); r <= Math.Min(LANES - 1, lane + 1); r++)
        {
            for (int col = 0; col < COLUMNS; col++)
            {
                var c = cell(index(r, col));
                if (c.has_plant != 1) continue;
                int p = c.plant_index;
                if (r == lane && (p == ACORN || p == SAP || p == POLLEN)) dps += shooterDps(p);
                else if (p == CLOVER) dps += shooterDps(p);
            }
        }
        return dps;
    }

    int count(int lane, int p)
    {
        int n = 0;
        for (int col = 0; col < COLUMNS; col++)
        {
            var c = cell(index(lane, col));
            if (c.has_plant == 1 && c.plant_index == p) n++;
        }
        return n;
    }

    int shooters(int lane)
    {
        int n = 0;
        for (int col = 0; col < COLUMNS; col++)
        {
            var c = cell(index(lane, col));
            if (c.has_plant == 1 && c.plant_index is ACORN or SAP or POLLEN or CLOVER or PUFF) n++;
        }
        return n;
    }
    int bells()
    {
        int n = 0;
        for (int r = 0; r < LANES; r++) n += count(r, BELL);
        return n;
    }

    /// <summary>The rightmost planted column of a lane, -1 if none.</summary>
    int frontPlant(int lane)
    {
        for (int col = COLUMNS - 1; col >= 0; col--)
            if (cell(index(lane, col)).has_plant == 1) return col;
        return -1;
    }

    bool isBlocker(int p) => p == STUMP || p == VINE || p == FIST;

    /// <summary>A fence stands ahead of every shooter of the lane.</summary>
    bool fenced(int lane)
    {
        int front = frontPlant(lane);
        return front >= 0 && isBlocker(cell(index(lane, front)).plant_index);
    }

    /// <summary>The leftmost pest of the lane, the one that arrives first.</summary>
    int leader(int lane)
    {
        int best = -1;
        for (int i = 0; i < pests.Count; i++)
            if (inLane(pests[i], lane) && (best < 0 || pests[i].x < pests[best].x)) best = i;
        return best;
    }

    float laneHp(int lane)
    {
        float hp = 0;
        for (int i = 0; i < pests.Count; i++) if (inLane(pests[i], lane)) hp += pests[i].hp;
        return hp;
    }

    /// <summary>How many times over the lane's pests outlast its shooters before the first one bites.</summary>
    float pressure(int lane)
    {
        int lead = leader(lane);
        if (lead < 0) return 0;
        float hp = laneHp(lane);
        float dps = laneDps(lane);
        if (dps <= 0) return 99;
        int front = frontPlant(lane);
        float stop = front >= 0 ? cellX(front) + CONTACT : FENCE_X;
        float reach = MathF.Max(1f, (pests[lead].x - stop) / MathF.Max(1f, pests[lead].speed));
        return hp / dps / (reach + 8f);
    }

    /// <summary>The column just left of where a pest at x stands: the next cell it walks into.</summary>
    static int columnAhead(float x) => (int)MathF.Floor((x - CONTACT - Lawn.FIRST_X) / CELL);
}
