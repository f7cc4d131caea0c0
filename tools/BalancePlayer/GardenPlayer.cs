using System.Numerics;
using GardenLine.Platform;
using static GardenLine.PlantKinds;
using static GardenLine.TableRows;

namespace GardenLine.Balance;

/// <summary>What one played battle came to.</summary>
public sealed record BattleOutcome(
    bool won,
    double seconds,
    int pests_left,
    int coins,
    int energy_unspent,
    int energy_collected,
    int plants_placed,
    int plants_lost,
    float closest_cells,
    string plan,
    int[] placed_by_plant);

/// <summary>
/// A sensible player for one battle, working only through the screen: it reads what a player sees
/// (motes, coins, pests and their hit bars, the cards' shades, the energy counter) and acts only by
/// taps and card drags. Glow bells go in the back columns, shooters in front of them in every lane
/// (the slowing one against quick pests, the three-way one between busy lanes, saved up for while the
/// pests are far), fences ahead of lanes that cannot keep up, a burr where pests pile up, a dandelion
/// where they bunch across lanes, and every pickup is tapped.
/// The battle must already show its intro; the player taps it away and plays until a panel ends it.
/// </summary>
public sealed class GardenPlayer
{
    const int LANES = Lawn.LANES, COLUMNS = Lawn.COLUMNS;
    /// <summary>Decisions every few frames: a player does not act sixty times a second.</summary>
    const int THINK_FRAMES = 6;
    const float CELL = Lawn.CELL_WIDTH;
    /// <summary>A pest's box reaches a cell's body this far right of the cell's centre.</summary>
    const float CONTACT = 70;
    const float FENCE_X = BattleScreen.FENCE_X;
    const float STEP_SECONDS = 1f / 60f;

    readonly HeadlessHost host;
    readonly PB_App app;
    readonly PB_Game game;
    readonly Random lazy;
    /// <summary>Share of the motes the player notices and taps (1 = every one).</summary>
    readonly double attention;
    readonly double maxSeconds;
    /// <summary>Plants this player leaves alone, as if their cards were not there: to see what each one is worth.</summary>
    readonly bool[] shunned = new bool[PB_App.ROLE_NUM];
    readonly int[] placedBy = new int[PB_App.ROLE_NUM];

    readonly List<Node> found = new();
    readonly List<Pest> pests = new();
    readonly HashSet<Node> ignoredMotes = new();
    readonly HashSet<Node> seenMotes = new();
    readonly bool[] hadPlant = new bool[PB_Game.CELL_NUM];
    readonly int[] hadKind = new int[PB_Game.CELL_NUM];
    int framesPlayed;
    int placed, lost, collected;
    float closest = float.MaxValue;
    int bellTarget;

    /// <summary>Told of every planting and, now and then, of the lawn; for watching the player think.</summary>
    public Action<string>? Trace;

    struct Pest
    {
        public float x;
        public int lane;      // the lower lane a boar covers is lane + 1
        public bool boar;
        public int hp;
        public float speed;   // units per second
        public bool fast;     // a quick kind (the grasshopper, a raging wasp), slowed or not
    }

    /// <summary>A pest that walks this many units a second by nature outruns a lane's plain shooters.</summary>
    const float FAST = 30;

    public GardenPlayer(HeadlessHost host, double attention = 1, int seed = 1, double maxSeconds = 1200, int without = -1)
    {
        if (without >= 0) shunned[without] = true;
        this.host = host;
        app = PB_App.share();
        game = app.battle;
        this.attention = attention;
        this.maxSeconds = maxSeconds;
        lazy = new Random(seed);
    }

    // the frozen moment before the lose panel already is the loss
    bool over => game.win_layer.ActiveSelf || game.lose_layer.ActiveSelf || game.lose_moment || app.pb_plant_info.ActiveSelf;

    public BattleOutcome Play()
    {
        if (!game.start_layer.ActiveInHierarchy) throw new InvalidOperationException("the battle's intro is not shown");
        // the intro's panel below the pest icons
        host.Tap(0, -218);
        if (game.start_layer.ActiveSelf) throw new InvalidOperationException("the intro did not close on a tap");

        int wave = PB_Game.enemy_max_count;
        bellTarget = Math.Clamp(2 + wave / 5, 2, 8);

        while (!over && framesPlayed * STEP_SECONDS < maxSeconds)
        {
            observe();
            collect();
            if (!over) act();
            if (!over) advance(THINK_FRAMES);
            if (Trace != null && framesPlayed % 600 < THINK_FRAMES) Trace($"{framesPlayed * STEP_SECONDS:F1}s energy {PB_Game.game_power} pests {describePests()} lawn {layout()}");
        }

        bool won = !game.lose_layer.ActiveSelf && !game.lose_moment && (game.win_layer.ActiveSelf || app.pb_plant_info.ActiveSelf);
        int left = won ? 0 : PB_Game.enemy_max_count - PB_Game.enemy_count + alivePests();
        string plan = layout();
        return new BattleOutcome(won, framesPlayed * STEP_SECONDS, left, PB_Game.get_gold, PB_Game.game_power,
            collected, placed, lost, closest == float.MaxValue ? COLUMNS : closest / CELL, plan, (int[])placedBy.Clone());
    }

    void advance(int frames)
    {
        for (int i = 0; i < frames && !over; i++)
        {
            host.Step();
            framesPlayed++;
            forgetGoneMotes();
        }
    }

    readonly List<Node> gone = new();

    /// <summary>
    /// Motes are pooled: a node that vanished or was collected comes back as a new mote, which the
    /// player judges afresh. So a mote leaves the player's memory the moment it is gone from view.
    /// </summary>
    void forgetGoneMotes()
    {
        if (seenMotes.Count == 0) return;
        gone.Clear();
        foreach (var n in seenMotes)
            if (n.IsDestroyed || !n.ActiveInHierarchy || n.Require<SpSun>().collecting) gone.Add(n);
        foreach (var n in gone)
        {
            seenMotes.Remove(n);
            ignoredMotes.Remove(n);
        }
    }

    // ---- what the player sees ------------------------------------------------------------

    static SpPlant cell(int i) => PB_Game.plant_sp_list[i].Require<SpPlant>();
    static int index(int lane, int col) => lane * COLUMNS + col;
    static float cellX(int col) => Lawn.columnX(col);

    void observe()
    {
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
            // above the top bar a mote is still falling out of reach of the lawn
            if (p.Y > 290 || p.Y < -250 || MathF.Abs(p.X) > 620) continue;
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

    // ---- cards -----------------------------------------------------------------------------

    BtnCard? card(int plant)
    {
        for (int k = 0; k < game.btn_card.Length; k++)
        {
            var node = game.btn_card[k];
            if (!node.ActiveSelf) continue;
            var c = node.Require<BtnCard>();
            if (c.card_index == plant) return shunned[plant] ? null : c;
        }
        return null;
    }

    bool unlocked(int plant) => card(plant) != null;

    bool ready(int plant)
    {
        var c = card(plant);
        return c != null && c.wait_state == 0 && PB_Game.game_power >= c.need_power;
    }

    int cost(int plant) => card(plant)?.need_power ?? int.MaxValue;

    /// <summary>What the cheapest shooter at hand costs: the energy worth saving up for.</summary>
    int shooterCost() => Math.Min(Math.Min(cost(ACORN), cost(SAP)), Math.Min(cost(POLLEN), cost(CLOVER)));

    bool plant(int p, int lane, int col)
    {
        var c = card(p);
        if (c == null || col < 0 || col >= COLUMNS) return false;
        int i = index(lane, col);
        if (cell(i).has_plant == 1) return false;
        var from = c.Node.WorldPosition;
        var to = PB_Game.plant_sp_list[i].WorldPosition;
        host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        framesPlayed += 10;
        if (cell(i).has_plant != 1) return false;
        hadPlant[i] = true;
        hadKind[i] = p;
        placed++;
        placedBy[p]++;
        Trace?.Invoke($"{framesPlayed * STEP_SECONDS:F1}s plant {p} lane {lane} col {col}, energy {PB_Game.game_power}");
        return true;
    }

    // ---- the lawn as a player judges it ------------------------------------------------------

    float shotDamage(int p)
    {
        int column = p; // bullet_atk is the level-0 attack of the shooter's own column
        return PB_App.role_data.getInt(ROLE_ATK, column);
    }

    float interval(int p) => PB_App.role_data.getFloat(roleAt(ROLE_ACT_TIME, p), p);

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
                if (r == lane && (p == ACORN || p == SAP || p == POLLEN)) dps += shotDamage(p) / interval(p);
                else if (p == CLOVER) dps += shotDamage(p) / interval(p);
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

    int shooters(int lane) => count(lane, ACORN) + count(lane, SAP) + count(lane, POLLEN) + count(lane, CLOVER) + count(lane, PUFF);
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

    // ---- decisions -----------------------------------------------------------------------------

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

    /// <summary>The lawn at the end, one letter a cell, lane by lane: what the player built.</summary>
    static string layout()
    {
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
