namespace GardenLine.Platform;

/// <summary>
/// Behaviour attached to a node. Lifecycle: OnCreate when the node joins a started scene (or when the
/// scene starts), OnFirstFrame before the first step or frame in which the node is active, then every
/// fixed step OnFixedStep followed by the overlap reports, and every frame the pointer hooks and OnFrame.
/// Hidden nodes and nodes pending destruction get no hooks at all.
/// </summary>
public abstract class Component
{
    public Node Node { get; private set; } = null!;
    internal bool Created;
    internal bool Started;
    internal bool Removed;
    /// <summary>In its scene's list of components (a removed one stays there until the frame's end).</summary>
    internal bool Listed;
    internal ComponentHooks.Kind? Hooks;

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
