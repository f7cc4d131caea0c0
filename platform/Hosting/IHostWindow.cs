namespace GardenLine.Platform;

/// <summary>
/// What the window the scene is shown in can do for the game. The game asks; the host does it. A
/// change the host makes by itself (a full-screen key) is reported too, so a saved setting follows it.
/// </summary>
public interface IHostWindow
{
    bool CanFullScreen { get; }
    bool FullScreen { get; }
    void SetFullScreen(bool on);
    event Action<bool>? FullScreenChanged;
}

/// <summary>No real window (tests, tools): full screen is only a state that can be set and read.</summary>
public sealed class HeadlessWindow : IHostWindow
{
    public bool CanFullScreen => true;
    public bool FullScreen { get; private set; }
    public event Action<bool>? FullScreenChanged;

    public void SetFullScreen(bool on)
    {
        if (FullScreen == on) return;
        FullScreen = on;
        FullScreenChanged?.Invoke(on);
    }
}
