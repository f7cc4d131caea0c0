namespace GardenLine.Platform;

/// <summary>
/// Key presses on their way into the game. A host (the window, the headless host, a replay) calls
/// <see cref="Press"/> when a key goes down; the scene hands the presses of a frame to the game's
/// handler after the frame's pointer events, in the order they came. This is the only way a key
/// reaches the game, so whatever feeds it drives the game exactly as a keyboard does.
/// </summary>
public sealed class KeyQueue
{
    readonly List<Key> queue = new();

    /// <summary>Set by the game: called once per press, on the main thread, inside the frame.</summary>
    public Action<Key>? Handler { get; set; }

    public void Press(Key key) => queue.Add(key);

    internal void Dispatch(IFrameObserver? observer, LastDevice device)
    {
        // a handler may press keys of its own; those wait for the next frame
        int n = queue.Count;
        for (int i = 0; i < n; i++)
        {
            var e = InputEvent.KeyPress(queue[i]);
            observer?.InputDispatching(e);
            device.Saw(e);
            Handler?.Invoke(queue[i]);
        }
        queue.RemoveRange(0, n);
    }
}
