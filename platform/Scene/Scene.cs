using System.Collections;
using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// The only scene: the node tree, its clocks and the engine services that components use. A host
/// (the desktop window or the headless test host) calls <see cref="Tick"/> once per rendered frame.
/// Order inside a frame (the one full copy; <see cref="Component"/> points here):
/// <list type="number">
/// <item>fixed steps, as many as the scaled time owes (none at time scale 0), each running
/// <see cref="Component.OnFirstFrame"/> of the components that are new, every
/// <see cref="Component.OnFixedStep"/>, the bodies, then the tweens and the armatures on battle time by
/// one step's time (skipped in a step that froze the clock) with their completion callbacks, the
/// delayed destructions, and the overlap reports (<see cref="Component.OnOverlapEnter"/>, Stay, Exit);
/// a step that sets the time scale to 0 is the frame's last, so an animation's completion (a bite, a
/// call, a stomp) never lands after the step that froze the battle;</item>
/// <item>OnFirstFrame of the components still new, the queued pointer events (OnPress, OnDrag,
/// OnRelease, OnDragEnd and button clicks), then the key presses;</item>
/// <item>every <see cref="Component.OnFrame"/>, the armatures on real time (pictures on panels) by the
/// frame's real length, and the routines and real-time timers;</item>
/// <item>destructions take effect when the frame ends.</item>
/// </list>
/// A focus change (<see cref="SetPaused"/>, <see cref="Component.OnPauseChanged"/>) comes between frames
/// and is seen as the next frame's first input.
/// </summary>
public sealed class Scene
{
    readonly List<Component> components = new();
    // the components whose kind fills in the step or the frame hook, in the order of components
    readonly List<Component> stepping = new();
    readonly List<Component> framing = new();
    // what comes and goes within a step or a frame waits in lists with room for a busy one from the
    // start, so the most made or destroyed at once so far in a battle does not grow them mid-step
    const int BusyRoom = 1024;
    readonly List<Component> pendingStart = new(BusyRoom);
    readonly List<Body2D> bodies = new();
    readonly List<Node> destroyQueue = new(BusyRoom);
    readonly List<DelayedDestroy> delayed = new();
    readonly List<IEnumerator> routines = new();
    readonly List<RealTimer> realTimers = new();
    readonly Dictionary<string, Template> templates = new();
    // pooled objects destroyed since the last trigger step: the trigger world may still hold their old
    // pairs, so they wait out one step (their partners get their exits) before they can be handed out
    readonly List<Node> cooling = new(BusyRoom);
    bool started;
    bool inFrame;
    bool paused;

    public Scene(IWallClock? wallClock = null)
    {
        Root = new Node("root");
        Root.MakeSceneRoot(this);
        Content = Root.Child("content");
        Overlay = Root.Child("overlay");
        WallClock = wallClock ?? new SystemWallClock();
        Triggers = new TriggerWorld(this);
        Tweens = new TweenSystem();
        Pointer = new PointerRouter(this);
        Input = new InputQueue(this);
    }

    public Node Root { get; }
    /// <summary>Drawn after everything else (the offline ad's full-screen video lives here).</summary>
    public Node Overlay { get; }
    public GameClock Clock { get; } = new();
    public IWallClock WallClock { get; set; }
    public TriggerWorld Triggers { get; }
    public TweenSystem Tweens { get; }
    public PointerRouter Pointer { get; }
    /// <summary>Where hosts queue the frame's pointer events (and a replay its own start).</summary>
    public InputQueue Input { get; }
    public KeyQueue Keys { get; } = new();
    /// <summary>The device the player used last, as the frames' input says.</summary>
    public LastDevice Device { get; } = new();
    /// <summary>Sees each frame's length, clock, input and steps (the battle recorder).</summary>
    public IFrameObserver? Observer { get; set; }
    public ArmatureLibrary Armatures { get; set; } = new();
    public ISpriteCatalog Sprites { get; set; } = new NullSpriteCatalog();
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();
    public IHostWindow Window { get; set; } = new HeadlessWindow();
    public bool IsStarted => started;
    public bool IsPaused => paused;
    public IReadOnlyList<Component> AllComponents => components;

    public float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Content nodes go under this node, so the overlay always draws last.</summary>
    public Node Content { get; }

    // ---- templates -------------------------------------------------------------------------

    /// <summary>
    /// Registers a builder of objects. A poolable template keeps the objects destroyed from it and hands
    /// them out again, put back as built: every node's name, tag, transform, size and shown state, and the
    /// platform components' settings, with no velocity, push, tween, animation, listener or overlap left
    /// from their last life. OnCreate does not run again, and the game's own components keep their
    /// fields, so the init the game calls after creating such an object must set every one of them.
    /// </summary>
    public void RegisterTemplate(string path, Func<Scene, Node> build, bool poolable = false) =>
        templates[path] = new Template(path, build, poolable);

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>Objects that templates have built since the scene was made, and pooled ones handed out again.</summary>
    public long BuiltCount { get; private set; }
    public long ReusedCount { get; private set; }

    /// <summary>How many objects of a poolable template are ready to be handed out again.</summary>
    public int PooledCount(string path) => templates.TryGetValue(path, out var t) ? t.Free.Count : 0;

    /// <summary>Creates an object from a template, unrotated, at a local position under a parent.</summary>
    public Node Instantiate(string path, Node parent, Vector3 localPosition)
    {
        if (!templates.TryGetValue(path, out var template))
            throw new InvalidOperationException($"no template registered at \"{path}\"");
        Node node;
        if (template.Free.Count > 0)
        {
            node = template.Free.Pop();
            node.Revive();
            ReusedCount++;
        }
        else
        {
            node = template.Build(this);
            BuiltCount++;
            if (template.Poolable) node.Pooled = PooledObject.Capture(template, node);
        }
        node.LocalPosition = localPosition;
        node.Rotation = 0;
        node.SetParent(parent);
        return node;
    }

    // ---- components ------------------------------------------------------------------------

    internal void AttachTree(Node node)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++) Register(list[i]);
        var ch = node.Children;
        for (int i = 0; i < ch.Count; i++) AttachTree(ch[i]);
    }

    internal void DetachTree(Node node)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.Removed = true;
            if (c is Collider2D col) col.Relive();
            if (c.PendingEntries > 0) Recheck(c);
            if (c.Listed) NoteRemoved(c);
        }
        var ch = node.Children;
        for (int i = 0; i < ch.Count; i++) DetachTree(ch[i]);
    }

    // the first place in each list that a component removed since the last flush holds: the flush
    // closes each list up from there, and what stands before it (the menus, the lawn) is not touched
    int firstRemoved = int.MaxValue, firstRemovedStepping = int.MaxValue, firstRemovedFraming = int.MaxValue, firstRemovedBody = int.MaxValue;

    void NoteRemoved(Component c)
    {
        firstRemoved = Math.Min(firstRemoved, c.ListedAt);
        var hooks = c.Hooks!.Value;
        if ((hooks & ComponentHooks.Kind.FixedStep) != 0) firstRemovedStepping = Math.Min(firstRemovedStepping, c.SteppingAt);
        if ((hooks & ComponentHooks.Kind.Frame) != 0) firstRemovedFraming = Math.Min(firstRemovedFraming, c.FramingAt);
        if (c is Body2D body) firstRemovedBody = Math.Min(firstRemovedBody, body.BodyAt);
        if (c is Collider2D col) Triggers.NoteRemoved(col);
    }

    /// <summary>Drops the removed entries from a list, in order, closing it up from the first of them.</summary>
    static void CloseUp<T>(List<T> list, ref int from, Action<T, int> placed) where T : Component
    {
        int kept = from;
        for (int i = from; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Removed) continue;
            placed(c, kept);
            list[kept++] = c;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
        from = int.MaxValue;
    }

    internal void Register(Component c)
    {
        c.Removed = false;
        if (c is Collider2D back) back.Relive();
        if (c.Listed) return;
        c.Listed = true;
        c.ListedAt = components.Count;
        components.Add(c);
        // a pooled component registers again every life: its kind's hooks are looked up once
        var hooks = c.Hooks ??= ComponentHooks.Of(c.GetType());
        if ((hooks & ComponentHooks.Kind.FixedStep) != 0)
        {
            c.SteppingAt = stepping.Count;
            stepping.Add(c);
        }
        if ((hooks & ComponentHooks.Kind.Frame) != 0)
        {
            c.FramingAt = framing.Count;
            framing.Add(c);
        }
        if (c.PendingEntries++ == 0) c.PendingAt = pendingStart.Count;
        pendingStart.Add(c);
        StartsDue = true;
        if (c is Collider2D col) Triggers.Add(col);
        if (c is Body2D body)
        {
            body.BodyAt = bodies.Count;
            bodies.Add(body);
        }
        if (started && !c.Created)
        {
            c.Created = true;
            c.OnCreate();
        }
    }

    /// <summary>Calls OnCreate on every component present, in tree order, and makes the scene live.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        CreateInTreeOrder(Root);
    }

    void CreateInTreeOrder(Node node)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Created) { c.Created = true; c.OnCreate(); }
        }
        for (int i = 0; i < node.Children.Count; i++) CreateInTreeOrder(node.Children[i]);
    }

    /// <summary>
    /// Set when a component registers or a node becomes active: only then can a waiting component
    /// start, so the list of those waiting in hidden panels is not walked on every step for nothing.
    /// </summary>
    internal bool StartsDue = true;

    // the entries before it are the ones the last pass found waiting (hidden); those stay as they were
    // until one is shown, taken out or destroyed, so a pass starts at the first entry of such a one,
    // or else at the ones registered since: a shot or a pest registering does not walk every hidden
    // part of every panel
    int waitedAtLastPass;
    int recheckFrom = int.MaxValue;
    int passes;

    /// <summary>A waiting component may start or leave the list: the next pass looks at it again.</summary>
    internal void Recheck(Component c) => recheckFrom = Math.Min(recheckFrom, c.PendingAt);

    void RunPendingStarts()
    {
        if (!StartsDue) return;
        StartsDue = false;
        // the hidden ones wait, moved up in place: taking each started one out of the middle of a
        // list of hundreds of waiting ones made this quadratic. A start may register more; they
        // come at the end and are reached in the same pass.
        int from = Math.Min(recheckFrom, waitedAtLastPass);
        recheckFrom = int.MaxValue;
        int pass = ++passes;
        int kept = from;
        for (int i = from; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Removed || c.Started || c.Node.IsDestroyed) { c.PendingEntries--; continue; }
            if (!c.IsActive)
            {
                // its first entry, unless one stands before the part this pass walks
                if (c.PendingPass != pass && c.PendingAt >= from) c.PendingAt = kept;
                c.PendingPass = pass;
                pendingStart[kept++] = c;
                continue;
            }
            c.PendingEntries--;
            c.Started = true;
            c.OnFirstFrame();
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
        waitedAtLastPass = kept;
    }

    // ---- destruction -----------------------------------------------------------------------

    public void Destroy(Node node)
    {
        if (node.IsDestroyed || node == Root) return;
        node.MarkDestroyed();
        destroyQueue.Add(node);
        if (!inFrame) FlushDestroyed();
    }

    /// <summary>Destroys the node after a delay of scaled (battle) time.</summary>
    public void Destroy(Node node, float delaySeconds) => delayed.Add(new DelayedDestroy(node, delaySeconds));

    void FlushDestroyed()
    {
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var n = destroyQueue[i];
            DetachTree(n);
            n.RemoveFromParentNow();
            Tweens.KillTree(n);
            Reclaim(n);
        }
        destroyQueue.Clear();
        // the lists keep their order: only the part from the first removed entry on is moved up
        for (int i = firstRemoved; i < components.Count; i++)
            if (components[i].Removed) components[i].Listed = false;
        CloseUp(components, ref firstRemoved, static (c, at) => c.ListedAt = at);
        CloseUp(stepping, ref firstRemovedStepping, static (c, at) => c.SteppingAt = at);
        CloseUp(framing, ref firstRemovedFraming, static (c, at) => c.FramingAt = at);
        CloseUp(bodies, ref firstRemovedBody, static (b, at) => b.BodyAt = at);
        Triggers.Compact();
    }

    // the destroyed tree may carry pooled objects below its root too (a flash riding on a pest that died)
    void Reclaim(Node n)
    {
        var pooled = n.Pooled;
        if (pooled != null)
        {
            if (n.Parent != null) n.RemoveFromParentNow();
            if (pooled.Restore(this)) cooling.Add(n);
            return;
        }
        var ch = n.ChildList;
        for (int i = ch.Count - 1; i >= 0; i--) Reclaim(ch[i]);
    }

    void ReleaseCooled()
    {
        for (int i = 0; i < cooling.Count; i++)
        {
            var n = cooling[i];
            n.Pooled!.Template.Free.Push(n);
        }
        cooling.Clear();
    }

    // ---- routines and real-time timers -----------------------------------------------------

    /// <summary>Runs a routine on the main thread: it resumes once a frame until what it yields is done.</summary>
    public void StartRoutine(IEnumerator routine) => routines.Add(routine);

    /// <summary>Calls the action after real seconds, whatever the time scale (used by the ad service).</summary>
    public void AfterRealSeconds(float seconds, Action action) => realTimers.Add(new RealTimer(Clock.RealTime + seconds, action));

    void RunRoutines()
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Current is IWait w && !w.IsDone) continue;
            if (!r.MoveNext()) routines.RemoveAt(i--);
        }
        for (int i = 0; i < realTimers.Count; i++)
        {
            if (realTimers[i].At > Clock.RealTime) continue;
            var a = realTimers[i].Action;
            realTimers.RemoveAt(i--);
            a();
        }
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>
    /// Only reports a change of the window's focus to the components (true: lost); it stops no clock,
    /// each component decides what a lost focus means. Hosts call it between frames; the frame observer
    /// sees it as an input, so a record puts it first in the next frame and a replay makes the change there.
    /// </summary>
    public void SetPaused(bool value)
    {
        if (paused == value) return;
        Observer?.InputDispatching(InputEvent.FocusChange(value));
        paused = value;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActive) c.OnPauseChanged(value);
        }
    }

    public void Tick(double realDelta)
    {
        if (!started) Start();
        inFrame = true;
        Observer?.FrameStarting(realDelta, Clock.State);
        long stepsBefore = Clock.FixedStepCount;
        int steps = Clock.BeginFrame(realDelta);
        for (int s = 0; s < steps; s++)
        {
            FixedStep();
            if (Clock.TimeScale == 0) break;
        }
        RunPendingStarts();
        Input.Dispatch();
        Keys.Dispatch(Observer, Device);
        int n = framing.Count;
        for (int i = 0; i < n; i++)
        {
            var c = framing[i];
            if (c.Started && c.IsActive) c.OnFrame();
        }
        Armatures.UpdateRealTime(Clock.UnscaledDeltaTime);
        RunRoutines();
        inFrame = false;
        FlushDestroyed();
        Observer?.FrameEnded((int)(Clock.FixedStepCount - stepsBefore));
    }

    void FixedStep()
    {
        Clock.CountStep();
        RunPendingStarts();
        int n = stepping.Count;
        for (int i = 0; i < n; i++)
        {
            var c = stepping[i];
            if (c.Started && c.IsActive) c.OnFixedStep();
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Started && b.IsActive) b.Step(GameClock.FixedDelta);
        }
        // a step whose rules froze the clock (a win, a panel) moves no animation on: what would land
        // next waits for the resume
        if (Clock.TimeScale != 0)
        {
            Tweens.Update(GameClock.FixedDelta);
            Armatures.UpdateBattleTime(GameClock.FixedDelta);
        }
        for (int i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            d.Left -= GameClock.FixedDelta;
            if (d.Left > 0) { delayed[i] = d; continue; }
            delayed.RemoveAt(i--);
            // meant for an earlier life of a pooled node, which ended otherwise
            if (d.Life != d.Node.Life) continue;
            Destroy(d.Node);
        }
        Triggers.Step();
        if (cooling.Count > 0) ReleaseCooled();
    }

    struct DelayedDestroy
    {
        public DelayedDestroy(Node node, float left) { Node = node; Left = left; Life = node.Life; }
        public readonly Node Node;
        public readonly int Life;
        public float Left;
    }

    readonly record struct RealTimer(double At, Action Action);
}

/// <summary>Something a routine can yield and wait for.</summary>
public interface IWait
{
    bool IsDone { get; }
}
