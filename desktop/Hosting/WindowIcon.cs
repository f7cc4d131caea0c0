using System.Runtime.InteropServices;
using GardenLine.Platform;
using StbImageSharp;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// Puts the garden's icon on the window (title bar, task bar, alt-tab) through SDL, which the
/// framework leaves at its own default. A missing file or an SDL that cannot be reached costs only
/// the icon, with a line in the log.
/// </summary>
static class WindowIcon
{
    public const string FileName = "gardenline.png";
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine, as the PNG decodes
    const uint AbgrPixels = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void SetIcon(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void FreeSurface(IntPtr surface);

    /// <summary>Decodes the icon's picture; needs no window, so it can run while the window opens. Null without the file.</summary>
    public static ImageResult? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) { Log.Write($"window: no icon at {path}"); return null; }
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public static void Set(IntPtr sdlWindow, ImageResult? image)
    {
        if (image == null || !BitConverter.IsLittleEndian || sdlWindow == IntPtr.Zero) return;
        if (!SdlLibrary.Reachable) { Log.Write("window: SDL not reachable; the window keeps the default icon"); return; }

        var create = SdlLibrary.Export<CreateSurfaceFrom>("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = SdlLibrary.Export<SetIcon>("SDL_SetWindowIcon");
        var free = SdlLibrary.Export<FreeSurface>("SDL_FreeSurface");
        if (create == null || set == null || free == null) { Log.Write("window: this SDL cannot set icons"); return; }

        // SDL copies the pixels while setting the icon, so they need only stay pinned for the call
        var pinned = GCHandle.Alloc(image.Data, GCHandleType.Pinned);
        try
        {
            var surface = create(pinned.AddrOfPinnedObject(), image.Width, image.Height, 32, image.Width * 4, AbgrPixels);
            if (surface == IntPtr.Zero) { Log.Write("window: SDL refused the icon's pixels"); return; }
            set(sdlWindow, surface);
            free(surface);
        }
        finally
        {
            pinned.Free();
        }
    }
}
