using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

// the window's own events: its first size, resizing, full screen
public sealed partial class DesktopGame
{
    /// <summary>How many frames the first window waits for the window manager to say how big its frame is.</summary>
    const int FrameWaitFrames = 60;
    /// <summary>The screen's work area while the first window is being fitted into it; null once it fits.</summary>
    (int X, int Y, int Width, int Height)? fitArea;
    int fitFrames;
    bool Fitting => fitArea != null;

    /// <summary>
    /// The size asked for, else for a player the largest 16:9 size that fits the screen's work area;
    /// a script's window keeps the canvas's 1280 x 720, so its figures and pictures do not depend on the screen.
    /// </summary>
    Point FirstSize()
    {
        if (options.SizeGiven || mode.Automated) return new Point(options.Width, options.Height);
        fitArea = ScreenWorkArea.Of(Window.Handle);
        if (fitArea is not { } area) return new Point(options.Width, options.Height);
        var (w, h) = FirstWindow.Size(area.Width, area.Height);
        return new Point(w, h);
    }

    /// <summary>
    /// Once the window manager has framed the window (a frame or two after it opens), the frame is
    /// taken off the work area too, and the window is centred in it.
    /// </summary>
    void FitFirstWindow()
    {
        var area = fitArea!.Value;
        var frame = ScreenWorkArea.Frame(Window.Handle);
        bool framed = frame is { } f && (f.Top | f.Left | f.Bottom | f.Right) != 0;
        if (!framed && ++fitFrames < FrameWaitFrames) return;
        fitArea = null;
        var (top, left, bottom, right) = frame ?? (0, 0, 0, 0);
        var (w, h) = FirstWindow.Size(area.Width, area.Height, left + right, top + bottom);
        // a game that starts in full screen (as it was left) goes back to this size when it leaves it
        if (graphics.IsFullScreen) { windowedSize = new Point(w, h); return; }
        if (w != graphics.PreferredBackBufferWidth || h != graphics.PreferredBackBufferHeight)
        {
            resizing = true;
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
            graphics.ApplyChanges();
            resizing = false;
            windowedSize = new Point(w, h);
        }
        var (x, y) = FirstWindow.Position(area.X, area.Y, area.Width, area.Height, w, h, top, left, bottom, right);
        Window.Position = new Point(x, y);
        Log.Write($"window: first window {w}x{h} at {x},{y} in the work area {area.Width}x{area.Height} at {area.X},{area.Y} (frame {top},{left},{bottom},{right})");
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
        windowedSize = new Point(b.Width, b.Height);
        resizing = false;
        if (options.DebugPointer) Log.Write($"window: resized to {b.Width}x{b.Height}");
    }

    void ToggleFullScreen()
    {
        resizing = true;
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        else
        {
            windowedSize = new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        graphics.ApplyChanges();
        resizing = false;
        var pp = GraphicsDevice.PresentationParameters;
        Log.Write($"window: {(graphics.IsFullScreen ? "full screen" : "windowed")} {pp.BackBufferWidth}x{pp.BackBufferHeight}");
        window.Report();
    }
}
