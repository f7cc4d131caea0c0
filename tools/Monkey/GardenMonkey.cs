using System.Numerics;
using GardenLine.Platform;

namespace GardenLine.Monkey;

/// <summary>
/// A seeded monkey over the whole game: each event taps a button or a pickup it finds on screen,
/// drags from something that can be dragged, taps anywhere, presses a key, or waits a while; the
/// game's invariants are checked after every frame. Targets are found by walking what is shown and
/// would take a press, so panels added later are covered without telling the monkey about them.
/// Battles are recorded as they are played, so a failure comes with the replay of its battle.
/// </summary>
public sealed class GardenMonkey
{
    static readonly Key[] keys = Enum.GetValues<Key>();

    readonly HeadlessHost host;
    readonly SeededRandom rng;
    readonly BattleRecorder recorder;
    readonly List<Node> targets = new();
    readonly List<Node> draggables = new();

    public GardenMonkey(HeadlessHost host, ulong seed, string? replayFolder)
    {
        this.host = host;
        Seed = seed;
        rng = new SeededRandom(seed);
        recorder = new BattleRecorder(host.Scene, replayFolder);
        host.Scene.Observer = recorder;
        // the game's own draws follow from the monkey's seed, so one seed is one whole run
        BattleSeeds.StartRun(seed);
    }

    public ulong Seed { get; }
    public int Events { get; private set; }
    public long Checks { get; private set; }
    public int Battles { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>The record of the battle the failure happened in, when there was one and a folder to write it to.</summary>
    public string? FailureReplay { get; private set; }
    /// <summary>Every screen the monkey has seen: the panels by name, "battle" while one runs, "ad" while a video shows.</summary>
    public SortedSet<string> Screens { get; } = new(StringComparer.Ordinal);
    /// <summary>How many events of each kind ran: tap, drag, anywhere, key, wait.</summary>
    public int[] Kinds { get; } = new int[5];

    /// <summary>Runs the events; false at the first failure (see <see cref="Failure"/>).</summary>
    public bool Run(int events)
    {
        ulong lastSeed = PB_Game.rng.Seed;
        for (int i = 0; i < events; i++)
        {
            try
            {
                OneEvent();
            }
            catch (Exception e)
            {
                Fail($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                return false;
            }
            Events++;
            if (Failure != null) return false;
            NoteScreens();
            if (PB_Game.rng.Seed != lastSeed) { Battles++; lastSeed = PB_Game.rng.Seed; }
        }
        recorder.Detach();
        return true;
    }

    /// <summary>
    /// Makes the first levels winnable by chance: one slow ant at once, with a single hit point, and energy for
    /// several plants, so a random plant in its lane ends the battle. Without it a monkey never sees a win panel or a new plant.
    /// </summary>
    public static void EasyFirstLevels(int levels = 3)
    {
        var stage = PB_App.stage_data.rows;
        for (int gk = 0; gk < levels; gk++)
        {
            stage[TableRows.STAGE_ENEMY_MAX_COUNT][gk] = "1";
            stage[TableRows.STAGE_START_TIME][gk] = "0.5";
            stage[TableRows.STAGE_ENEMY_ID][gk] = "1";
            stage[TableRows.STAGE_ENEMY_NUM][gk] = "1";
        }
        // and the first win presents a plant
        stage[TableRows.STAGE_UNLOCK_PLANT][0] = "3";
        PB_App.enemy_data.rows[TableRows.ENEMY_HP][0] = "1";
        PB_App.enemy_data.rows[TableRows.ENEMY_SPEED][0] = "0.15";
        // energy enough for a handful of random plantings
        PB_App.powerup_data.rows[TableRows.POWERUP_VALUE][0] = "600";
    }

    void OneEvent()
    {
        int roll = rng.Next(0, 100);
        if (roll < 55) { Kinds[0]++; TapTarget(); }
        else if (roll < 67) { Kinds[1]++; DragSomething(); }
        else if (roll < 75) { Kinds[2]++; Tap(new Vector2(rng.Next(-640, 640), rng.Next(-360, 360))); }
        else if (roll < 82) { Kinds[3]++; host.Scene.Keys.Press(keys[rng.Next(0, keys.Length)]); Frames(1); }
        else { Kinds[4]++; Frames(rng.Next(20, 600)); }
        Frames(rng.Next(1, 6));
    }

    void Frames(int n)
    {
        for (int i = 0; i < n && Failure == null; i++)
        {
            host.Step();
            Checks++;
            var broken = GameInvariants.Check(host.Scene);
            if (broken != null) Fail(broken);
        }
    }

    void NoteScreens()
    {
        var scene = host.Scene;
        var all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is EscPanel p && p.Node.ActiveInHierarchy) Screens.Add(p.Node.Name);
        var app = PB_App.share();
        if (app.pb_main.ActiveInHierarchy) Screens.Add(app.pb_main.Name);
        if (app.pb_game.ActiveInHierarchy && scene.TimeScale > 0) Screens.Add("battle");
        if (app.battle.lose_moment) Screens.Add("lose moment");
        foreach (var n in scene.Overlay.Children) if (n.ActiveInHierarchy) Screens.Add("ad");
    }

    void Fail(string why)
    {
        Failure = $"seed {Seed}, event {Events}: {why}";
        // the battle so far goes to a file, ending at this frame, so the fault can be watched again
        FailureReplay = recorder.SaveOpen() ?? recorder.LastFile;
        recorder.Detach();
    }

    void Tap(Vector2 p)
    {
        host.Scene.Pointer.Down(p);
        host.Scene.Pointer.Up(p);
        Frames(1);
    }

    void TapTarget()
    {
        Collect(host.Scene.Root, targets, draggablesOnly: false);
        if (targets.Count == 0) { Frames(1); return; }
        var n = targets[rng.Next(0, targets.Count)];
        var p = n.WorldPosition;
        Tap(new Vector2(p.X, p.Y));
    }

    void DragSomething()
    {
        Collect(host.Scene.Root, draggables, draggablesOnly: true);
        if (draggables.Count == 0) { Frames(1); return; }
        var from = draggables[rng.Next(0, draggables.Count)].WorldPosition;
        // mostly onto a cell of the lawn, now and then anywhere
        var to = rng.Next(0, 4) > 0
            ? new Vector2(Lawn.columnX(rng.Next(0, 10)), Lawn.laneY(rng.Next(0, 4)))
            : new Vector2(rng.Next(-640, 640), rng.Next(-360, 360));
        var scene = host.Scene;
        scene.Pointer.Down(from);
        Frames(1);
        int moves = rng.Next(1, 10);
        for (int i = 1; i <= moves; i++)
        {
            scene.Pointer.Move(Vector2.Lerp(from, to, i / (float)moves));
            Frames(1);
        }
        scene.Pointer.Up(to);
        Frames(1);
    }

    /// <summary>Everything shown that would take a press: buttons that can be used, and nodes with pointer hooks.</summary>
    static void Collect(Node root, List<Node> into, bool draggablesOnly)
    {
        into.Clear();
        Walk(root, into, draggablesOnly);
    }

    static void Walk(Node node, List<Node> into, bool draggablesOnly)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        if (PointerRouter.TakesPointer(node))
        {
            var button = node.Get<Button>();
            bool usable = button == null || button.Interactable;
            bool drags = button == null && HasDragHook(node);
            if (usable && (!draggablesOnly || drags)) into.Add(node);
        }
        foreach (var child in node.Children) Walk(child, into, draggablesOnly);
    }

    static bool HasDragHook(Node node)
    {
        foreach (var c in node.Components)
        {
            var m = c.GetType().GetMethod(nameof(Component.OnDrag));
            if (m != null && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }
}
