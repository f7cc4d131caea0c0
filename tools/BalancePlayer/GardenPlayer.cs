using GardenLine.Platform;

namespace GardenLine.Balance;

/// <summary>
/// A sensible player for one battle, working only through the screen: it reads what a player sees
/// (motes, coins, pests and their hit bars, the cards' shades, the energy counter) and acts only by
/// taps and card drags. Glow bells go in the back columns, shooters in front of them in every lane
/// (the slowing one against quick pests, the three-way one between busy lanes, saved up for while the
/// pests are far), fences ahead of lanes that cannot keep up, a burr where pests pile up, a dandelion
/// where they bunch across lanes, and every pickup is tapped.
/// The battle must already show its intro; the player taps it away and plays until a panel ends it.
/// </summary>
public sealed partial class GardenPlayer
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
    // the cells' and the cards' components, found once: a think reads the whole lawn and the card bar many times over
    readonly Node?[] cellNodes = new Node?[PB_Game.CELL_NUM];
    readonly SpPlant[] cellSpots = new SpPlant[PB_Game.CELL_NUM];
    readonly BtnCard[] cards;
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
        cards = new BtnCard[game.btn_card.Length];
        for (int k = 0; k < cards.Length; k++) cards[k] = game.btn_card[k].Require<BtnCard>();
        this.attention = attention;
        this.maxSeconds = maxSeconds;
        lazy = new Random(seed);
    }

    // the frozen moment before the lose panel already is the loss
    bool over => game.win_layer.ActiveSelf || game.lose_layer.ActiveSelf || game.endless_layer.ActiveSelf || game.lose_moment || app.pb_plant_info.ActiveSelf;

    public BattleOutcome Play()
    {
        if (!game.start_layer.ActiveInHierarchy) throw new InvalidOperationException("the battle's intro is not shown");
        // the intro's panel below the pest icons
        host.Tap(0, -218);
        if (game.start_layer.ActiveSelf) throw new InvalidOperationException("the intro did not close on a tap");

        // the endless garden's waves only grow: it is planned for as for the longest level
        int wave = PB_App.is_endless ? 40 : PB_Game.enemy_max_count;
        bellTarget = Math.Clamp(2 + wave / 5, 2, 8);

        while (!over && framesPlayed * STEP_SECONDS < maxSeconds)
        {
            observe();
            collect();
            if (!over) act();
            if (!over) advance(THINK_FRAMES);
            if (Trace != null && framesPlayed % 600 < THINK_FRAMES) Trace($"{framesPlayed * STEP_SECONDS:F1}s energy {PB_Game.game_power} pests {describePests()} lawn {layout()}");
        }

        bool won = !game.lose_layer.ActiveSelf && !game.endless_layer.ActiveSelf && !game.lose_moment && (game.win_layer.ActiveSelf || app.pb_plant_info.ActiveSelf);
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
}
