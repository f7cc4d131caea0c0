using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// The pointer events of a frame, in the order they came (keys have their own queue, handed out
/// after these). Hosts only queue; the scene hands everything out once a frame, after the fixed
/// steps, so a frame's input meets the same state however many steps the frame ran, and a record
/// of each frame's input plays back alike.
/// </summary>
public sealed class InputQueue
{
    readonly Scene scene;
    readonly List<InputEvent> queue = new();
    readonly List<Action> posted = new();
    // a posted action sits in the queue as a marker whose Id is its index in the posted list
    const InputKind Posted = (InputKind)255;

    internal InputQueue(Scene scene) => this.scene = scene;

    public int Pending => queue.Count;

    public void Down(Vector2 canvas, int id = 0) => queue.Add(new InputEvent(InputKind.PointerDown, id, canvas));
    public void Move(Vector2 canvas, int id = 0) => queue.Add(new InputEvent(InputKind.PointerMove, id, canvas));
    public void Up(Vector2 canvas, int id = 0) => queue.Add(new InputEvent(InputKind.PointerUp, id, canvas));
    public void Add(in InputEvent e)
    {
        if (!e.IsPointer) throw new ArgumentException("keys go to the scene's key queue, focus changes to Scene.SetPaused", nameof(e));
        queue.Add(e);
    }

    /// <summary>Runs an action at this place of the frame's input (a replay starts its battle so).</summary>
    public void Post(Action action)
    {
        queue.Add(new InputEvent(Posted, posted.Count, default));
        posted.Add(action);
    }

    internal void Dispatch()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            if (e.Kind == Posted) { posted[e.Id](); continue; }
            scene.Observer?.InputDispatching(e);
            scene.Device.Saw(e);
            scene.Pointer.Handle(e);
        }
        queue.Clear();
        posted.Clear();
    }
}
