using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

// the window's own events: resizing, full screen
public sealed partial class DesktopGame
{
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
