using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// One object of the scene graph. Canvas space is 1280 x 720 with the origin at the centre and y up;
/// a node's transform is local to its parent (translate, rotate about z in degrees, scale).
/// </summary>
public sealed class Node
{
    static int nextId;

    const int FirstChildRoom = 8;
    readonly List<Node> children = new();
    readonly List<Component> components = new();
    Node? parent;
    bool activeSelf = true;
    bool activeInHierarchy = true;

    public Node(string name = "node")
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
    }

    /// <summary>Unique per life: a pooled node handed out again gets a new one.</summary>
    public int Id { get; private set; }
    public string Name { get; set; }
    string tag = "";
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            tag = value;
            TagId = TagIds.Of(value);
            // the trigger world keeps its triggers' tags beside them: a report later in this very
            // step already sees the new one
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider2D c) c.Retag();
        }
    }
    /// <summary>The tag's number (<see cref="TagIds"/>).</summary>
    internal int TagId { get; private set; }
    public Scene? Scene { get; private set; }
    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;

    Vector3 localPosition;
    float rotation;
    Vector2 scale = Vector2.One;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; TransformVersion++; } }
    }
    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float Rotation
    {
        get => rotation;
        set { if (rotation != value) { rotation = value; TransformVersion++; } }
    }
    public Vector2 Scale
    {
        get => scale;
        set { if (scale != value) { scale = value; TransformVersion++; } }
    }
    /// <summary>Counts changes of the local transform, so what depends on it (trigger bounds) can tell it is stale.</summary>
    internal int TransformVersion { get; private set; }
    // what the trigger world saw of this node in the step it last looked: its version and parent, and
    // whether it and every node above it had stayed as they were since the step before
    internal TriggerWorld? SeenBy;
    internal Node? SeenParent;
    internal int SeenStep, SeenVersion;
    internal bool SeenSteady;
    /// <summary>Size of the node's rectangle (images, texts, hit areas), centred on its position.</summary>
    public Vector2 Size { get; set; }

    /// <summary>True from the moment Destroy is asked for; the node stays in the tree until the frame ends.</summary>
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public Vector2 LocalXY
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    public T Add<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        components.Add(component);
        ComponentsAdded++;
        Scene?.Register(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"node '{Name}' has no {typeof(T).Name}");

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates a named child node and returns it.</summary>
    public Node Child(string name, float x = 0, float y = 0)
    {
        var n = new Node(name) { LocalPosition = new Vector3(x, y, 0) };
        return AddChild(n);
    }

    public void SetParent(Node? newParent)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a node cannot become its own descendant");
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            // a parent's list starts with room for a few, so a pest carrying its fifth flash at once
            // in a long battle does not grow it mid-step
            if (newParent.children.Capacity == 0) newParent.children.Capacity = FirstChildRoom;
            newParent.children.Add(this);
        }
        var newScene = newParent?.Scene;
        if (newScene != Scene)
        {
            Scene?.DetachTree(this);
            SetSceneRecursive(newScene);
            newScene?.AttachTree(this);
        }
        RefreshActive();
    }

    void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    internal void MakeSceneRoot(Scene scene)
    {
        Scene = scene;
        activeInHierarchy = activeSelf;
        ReliveTriggers();
    }

    // the trigger world keeps whether each trigger takes part beside it: it follows at once, so a
    // report later in this very step sees a trigger hidden, shown or destroyed by an earlier one
    void ReliveTriggers()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c) c.Relive();
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
            return Find(name[..slash])?.Find(name[(slash + 1)..]);
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    public Node FindRequired(string name) =>
        Find(name) ?? throw new InvalidOperationException($"node '{Name}' has no child '{name}'");

    /// <summary>Appends every descendant (not this node) carrying the tag, hidden ones and ones pending destruction included.</summary>
    public void FindTagged(string tag, List<Node> into)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Tag == tag) into.Add(c);
            c.FindTagged(tag, into);
        }
    }

    public List<Node> FindTagged(string tag)
    {
        var list = new List<Node>();
        FindTagged(tag, list);
        return list;
    }

    public bool IsAncestorOf(Node other)
    {
        for (var p = other.parent; p != null; p = p.parent)
            if (p == this) return true;
        return false;
    }

    // most nodes are not turned: their matrix is the same without a sine and a cosine, to the bit
    public Matrix3x2 LocalMatrix => Rotation == 0
        ? new Matrix3x2(Scale.X, 0, 0, Scale.Y, LocalPosition.X, LocalPosition.Y)
        : Matrix3x2.CreateScale(Scale) *
            Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) *
            Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>Destroy now when the frame ends; the node stops receiving hooks and collisions at once.</summary>
    public void Destroy() => Scene?.Destroy(this);

    // ---- pooling ---------------------------------------------------------------------------

    /// <summary>Set on the root of an object built from a poolable template.</summary>
    internal PooledObject? Pooled;
    /// <summary>Counts the lives of a pooled node, so what was meant for an earlier life can tell it is stale.</summary>
    internal int Life;

    internal List<Node> ChildList => children;
    internal List<Component> ComponentList => components;
    /// <summary>How many components the node has been given; a node never loses one, so it is also how many it has.</summary>
    internal int ComponentsAdded;

    /// <summary>Back to how the template built it: detached, out of any scene, with the given settings.</summary>
    internal void RestoreBuilt(in NodeSettings s)
    {
        Name = s.Name;
        Tag = s.Tag;
        LocalPosition = s.LocalPosition;
        Rotation = s.Rotation;
        Scale = s.Scale;
        Size = s.Size;
        activeSelf = s.ActiveSelf;
        activeInHierarchy = false;
        Scene = null;
        ReliveTriggers();
    }

    /// <summary>Starts a new life: not destroyed any more and with a fresh id, as a new node would be.</summary>
    internal void Revive()
    {
        IsDestroyed = false;
        Id = Interlocked.Increment(ref nextId);
        Life++;
        ReliveTriggers();
        for (int i = 0; i < children.Count; i++) children[i].Revive();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        ReliveTriggers();
        if (Scene != null) RecheckWaiting(Scene);
        for (int i = 0; i < children.Count; i++) children[i].MarkDestroyed();
    }

    internal void RemoveFromParentNow()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    void RefreshActive()
    {
        bool was = activeInHierarchy;
        activeInHierarchy = activeSelf && (parent == null ? Scene != null && Scene.Root == this : parent.activeInHierarchy);
        if (activeInHierarchy != was) ReliveTriggers();
        if (activeInHierarchy && !was && Scene != null)
        {
            Scene.StartsDue = true;
            RecheckWaiting(Scene);
        }
        PropagateChildren();
    }

    /// <summary>Its components that wait for their first frame are looked at again by the scene's next pass.</summary>
    void RecheckWaiting(Scene scene)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].PendingEntries > 0) scene.Recheck(components[i]);
    }

    void PropagateChildren()
    {
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    public override string ToString() => $"{Name}#{Id}";
}
