using System.Runtime.InteropServices;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// The SDL the framework already loaded, for the few calls it does not wrap (the window's icon, the
/// screen's work area). Absent or too old, each call's caller goes on without it.
/// </summary>
static class SdlLibrary
{
    static readonly string[] Names = { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" };
    static readonly Lazy<IntPtr> handle = new(Load);

    public static bool Reachable => handle.Value != IntPtr.Zero;

    /// <summary>The function named <paramref name="name"/>, or null when SDL or the function is not there.</summary>
    public static T? Export<T>(string name) where T : Delegate =>
        Reachable && NativeLibrary.TryGetExport(handle.Value, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;

    static IntPtr Load()
    {
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, typeof(SdlLibrary).Assembly, null, out var h)) return h;
        return IntPtr.Zero;
    }
}
