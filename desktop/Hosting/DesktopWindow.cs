using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>The game's handle on the real window: it asks for full screen, the host switches it.</summary>
sealed class DesktopWindow(Func<bool> isFullScreen, Action toggle) : IHostWindow
{
    public bool CanFullScreen => true;
    public bool FullScreen => isFullScreen();
    public event Action<bool>? FullScreenChanged;

    public void SetFullScreen(bool on)
    {
        if (on != isFullScreen()) toggle();
    }

    /// <summary>Called by the host after every switch, the keys' included.</summary>
    public void Report() => FullScreenChanged?.Invoke(isFullScreen());
}
