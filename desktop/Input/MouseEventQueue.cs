using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;

namespace GardenLine.Desktop.Input;

/// <summary>
/// The mouse as a stream of events rather than a state read once a frame. MonoGame only offers the
/// state, so a tap shorter than a frame (a touchpad tap is often under 16 ms) would be lost; this
/// watches the SDL events the framework itself pumps and keeps every press, move and release in
/// order. When SDL cannot be reached the host falls back to reading the state.
/// </summary>
public sealed class MouseEventQueue
{
    public enum Kind { Down, Move, Up }
    public readonly record struct MouseEvent(Kind Kind, int X, int Y);

    const uint SDL_MOUSEMOTION = 0x400, SDL_MOUSEBUTTONDOWN = 0x401, SDL_MOUSEBUTTONUP = 0x402;
    const uint SDL_TOUCH_MOUSEID = 0xFFFFFFFF;
    const byte SDL_BUTTON_LEFT = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userdata);

    static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" };
    static bool resolverSet;

    readonly ConcurrentQueue<MouseEvent> queue = new();
    readonly EventFilter filter;

    MouseEventQueue() => filter = OnEvent;

    /// <summary>Starts watching, or returns null (with the reason) when SDL cannot be reached.</summary>
    public static MouseEventQueue? TryStart(out string? why)
    {
        try
        {
            if (!resolverSet)
            {
                NativeLibrary.SetDllImportResolver(typeof(MouseEventQueue).Assembly, Resolve);
                resolverSet = true;
            }
            var q = new MouseEventQueue();
            SDL_AddEventWatch(q.filter, IntPtr.Zero);
            why = null;
            return q;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            why = e.Message;
            return null;
        }
    }

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2") return IntPtr.Zero;
        foreach (var candidate in LibraryNames)
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        return IntPtr.Zero;
    }

    int OnEvent(IntPtr userdata, IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        if (type < SDL_MOUSEMOTION || type > SDL_MOUSEBUTTONUP) return 1;
        // touches come through the touch panel; the mouse copies SDL makes of them would press twice
        if ((uint)Marshal.ReadInt32(e, 12) == SDL_TOUCH_MOUSEID) return 1;
        int x = Marshal.ReadInt32(e, 20), y = Marshal.ReadInt32(e, 24);
        if (type == SDL_MOUSEMOTION) queue.Enqueue(new MouseEvent(Kind.Move, x, y));
        else if (Marshal.ReadByte(e, 16) == SDL_BUTTON_LEFT)
            queue.Enqueue(new MouseEvent(type == SDL_MOUSEBUTTONDOWN ? Kind.Down : Kind.Up, x, y));
        return 1;
    }

    public bool TryDequeue(out MouseEvent e) => queue.TryDequeue(out e);
}
