using System.Runtime.InteropServices;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// What SDL knows of the screen the window opens on: the work area (the screen less the panels and
/// docks the desktop keeps) and the frame the window manager puts around a window.
/// </summary>
static class ScreenWorkArea
{
    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect { public int X, Y, W, H; }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetDisplayUsableBounds(int display, out SdlRect rect);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetWindowDisplayIndex(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    /// <summary>The work area of the screen that holds <paramref name="window"/> (x, y, width, height), or null when SDL cannot say.</summary>
    public static (int X, int Y, int Width, int Height)? Of(IntPtr window)
    {
        var usable = SdlLibrary.Export<GetDisplayUsableBounds>("SDL_GetDisplayUsableBounds");
        if (usable == null) return null;
        int display = SdlLibrary.Export<GetWindowDisplayIndex>("SDL_GetWindowDisplayIndex")?.Invoke(window) ?? 0;
        if (usable(Math.Max(0, display), out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
        return (r.X, r.Y, r.W, r.H);
    }

    /// <summary>The window manager's frame around <paramref name="window"/> (top, left, bottom, right), or null while it is not known.</summary>
    public static (int Top, int Left, int Bottom, int Right)? Frame(IntPtr window)
    {
        var borders = SdlLibrary.Export<GetWindowBordersSize>("SDL_GetWindowBordersSize");
        if (borders == null || borders(window, out int t, out int l, out int b, out int r) != 0) return null;
        return (t, l, b, r);
    }
}
