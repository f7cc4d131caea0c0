namespace GardenLine.Platform;

/// <summary>
/// Behaviour attached to a node. OnCreate when the node joins a started scene (or when the scene
/// starts), OnFirstFrame before the first step or frame in which the node is active, then the hooks in
/// the order of a frame, written once on <see cref="Scene"/>: every fixed step OnFixedStep and the
/// overlap reports, every frame the pointer hooks and OnFrame. Hidden nodes and nodes pending
/// destruction get no hooks at all.
/// </summary>
/// <remarks>
/// Where the rules are: the battle's rules run on battle time, in OnFixedStep, in the overlap hooks and
/// in the completion callbacks of armature animations and tweens, which run inside the fixed step too
/// (an animation's completion lands a bite, a stomp, a queen's call, a burr's burst or a striker's
/// blow; a mote's tween that reaches the counter pays its energy). The pointer hooks and buttons carry the player's input.
/// OnFrame runs on real time, for what goes on while the battle clock stands still (the moment before
/// the lose panel, the menu's bonus countdown, hints and pictures); OnPauseChanged only hears of the
/// window's focus.
/// </remarks>
public abstract class Component
{
    public Node Node { get; private set; } = null!;
    internal bool Created;
    internal bool Started;
    internal bool Removed;
    /// <summary>In its scene's list of components (a removed one stays there until the frame's end).</summary>
    internal bool Listed;
    // where it stands in the scene's lists while listed (those of the step and frame hooks too, when
    // its kind fills them in), so a flush closes each list up from the first removed one only
    internal int ListedAt, SteppingAt, FramingAt;
    internal ComponentHooks.Kind? Hooks;
    /// <summary>Whose stay reports it hears, found once from its kind.</summary>
    internal StayFilter? StayFilter;
    // its entries in the scene's list of those waiting for their first frame: how many, where the
    // first stands, and the last pass that moved it
    internal int PendingEntries, PendingAt, PendingPass;

    internal void Attach(Node node) => Node = node;

    public Scene Scene => Node.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a scene");
    public bool IsActive => Node.ActiveInHierarchy && !Removed;

    /// <summary>
    /// Remembers the settings a template gave this component, so a pooled object can be put back as
    /// built; false when it cannot be. The game's own components keep their fields from one life to
    /// the next (the init the game calls after creating the object sets them), so they say yes.
    /// </summary>
    internal virtual bool KeepSettings() => GetType().Assembly != typeof(Component).Assembly;

    /// <summary>Back to the settings kept by <see cref="KeepSettings"/>, with no state left from the last life.</summary>
    internal virtual void RestoreSettings(Scene scene) { }

    public virtual void OnCreate() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFixedStep() { }
    public virtual void OnFrame() { }
    public virtual void OnOverlapEnter(Collider2D other) { }
    public virtual void OnOverlapStay(Collider2D other) { }
    public virtual void OnOverlapExit(Collider2D other) { }
    public virtual void OnPress(PointerEvent e) { }
    public virtual void OnDrag(PointerEvent e) { }
    public virtual void OnRelease(PointerEvent e) { }
    public virtual void OnDragEnd(PointerEvent e) { }
    public virtual void OnPauseChanged(bool paused) { }
}
