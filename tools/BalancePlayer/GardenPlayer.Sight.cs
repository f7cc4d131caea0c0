using static GardenLine.PlantKinds;

namespace GardenLine.Balance;

/// <summary>What the player sees: the pests by lane with their hit points and speed, the plants lost, the pickups to tap, and the lawn as a picture.</summary>
public sealed partial class GardenPlayer
{
    /// <summary>The cell's plant spot, as found by the last look at the lawn.</summary>
    SpPlant cell(int i) => cellSpots[i];

    /// <summary>The lawn's cells, their components looked up again only where a cell was made anew (a new battle).</summary>
    void seeCells()
    {
        var cells = PB_Game.plant_sp_list;
        for (int i = 0; i < cellSpots.Length; i++)
        {
            var n = cells[i];
            if (cellNodes[i] == n) continue;
            cellNodes[i] = n;
            cellSpots[i] = n.Require<SpPlant>();
        }
    }
    static int index(int lane, int col) => lane * COLUMNS + col;
    static float cellX(int col) => Lawn.columnX(col);

    void observe()
    {
        seeCells();
        pests.Clear();
        for (int k = 0; k < game.enemy_layer.Length; k++)
        {
            var layer = game.enemy_layer[k];
            for (int i = 0; i < layer.Children.Count; i++)
            {
                var n = layer.Children[i];
                if (n.IsDestroyed || n.Tag != "sp_enemy") continue;
                var e = n.Get<SpEnemy>();
                if (e == null || e.enemy_hp <= 0) continue;
                pests.Add(new Pest
                {
                    x = n.LocalPosition.X,
                    lane = e.enemy_pos_index,
                    boar = e.enemy_index == PestKinds.BOAR,
                    hp = e.enemy_hp,
                    speed = e.speed * 60,
                    fast = e.max_speed * 60 >= FAST,
                });
                closest = MathF.Min(closest, n.LocalPosition.X - FENCE_X);
            }
        }
        for (int i = 0; i < PB_Game.CELL_NUM; i++)
        {
            var c = cell(i);
            bool has = c.has_plant == 1;
            // a burr is spent by going off, not lost
            if (hadPlant[i] && !has && hadKind[i] != BURR) lost++;
            hadPlant[i] = has;
            if (has) hadKind[i] = c.plant_index;
        }
    }

    string describePests()
    {
        var parts = new List<string>();
        foreach (var p in pests) parts.Add($"L{p.lane}@{p.x:F0}:{p.hp}");
        return string.Join(' ', parts);
    }

    int alivePests()
    {
        observe();
        return pests.Count;
    }

    static bool inLane(in Pest p, int lane) => p.lane == lane || (p.boar && p.lane + 1 == lane);

    void collect()
    {
        found.Clear();
        var pickups = game.sun_layer.Children;
        for (int i = 0; i < pickups.Count; i++) found.Add(pickups[i]);
        foreach (var n in found)
        {
            if (over) return;
            if (n.IsDestroyed || !n.ActiveInHierarchy) continue;
            var p = n.WorldPosition;
            // behind the top bar a mote is still falling out of reach: a tap there lands on the bar's
            // buttons (the speed pill), so the player waits for it below the bar, as the keys' marker does
            if (p.Y > PickupMarker.VisibleTop || p.Y < -250 || MathF.Abs(p.X) > 620) continue;
            if (n.Tag == "sp_sun")
            {
                var sun = n.Require<SpSun>();
                if (sun.collecting) continue;
                if (seenMotes.Add(n) && lazy.NextDouble() >= attention) ignoredMotes.Add(n);
                if (ignoredMotes.Contains(n)) continue;
                host.Tap(p.X, p.Y);
                framesPlayed++;
                if (sun.collecting) collected += sun.value;
            }
            else if (n.Tag == "sp_gold" && n.Require<SpGold>().state == 1)
            {
                var hit = n.Children.Count > 0 ? n.Children[0].WorldPosition : p;
                host.Tap(hit.X, hit.Y);
                framesPlayed++;
            }
        }
        found.Clear();
    }

    /// <summary>The lawn at the end, one letter a cell, lane by lane: what the player built.</summary>
    string layout()
    {
        seeCells();
        const string letters = "BAXSVJFPCD";
        var rows = new string[LANES];
        for (int r = 0; r < LANES; r++)
        {
            var line = new char[COLUMNS];
            for (int c = 0; c < COLUMNS; c++)
            {
                var sp = cell(index(r, c));
                line[c] = sp.has_plant == 1 ? letters[sp.plant_index] : '.';
            }
            rows[r] = new string(line);
        }
        return string.Join('/', rows);
    }
}
