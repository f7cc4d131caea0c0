/*
 * Turns a drawn frame into a PNG and a JSON report. Capture returns the pixels with their size,
 * which Save needs unchanged to lay out the rows. Save writes the image first, then hands the
 * colour count to the caller's callback, which builds the report.
 */
using System.Text.Json;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GardenLine.Desktop.Hosting;

/// <summary>Saves what the window shows as a PNG and writes a small JSON report beside it.</summary>
public static class Screenshot
{
    public sealed record Report(
        int Frames, int Width, int Height, int DistinctColours, int MissingGlyphs,
        int Sprites, int AtlasPages, double AtlasMilliseconds, int DrawCalls, int TextureSwitches,
        int Images, int Texts, int Armatures, double AtlasScale);

    /// <summary>Reads the back buffer; call after drawing and before the frame is presented.</summary>
    public static XnaColor[] Capture(GraphicsDevice device, out int width, out int height)
    {
        width = device.PresentationParameters.BackBufferWidth;
        height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        return pixels;
    }

    public static int DistinctColours(XnaColor[] pixels)
    {
        var set = new HashSet<uint>();
        // Forcing alpha to 255 merges pixels that differ only in alpha: 0x00112233 and 0x80112233
        // both count as 0xFF112233.
        foreach (var p in pixels) set.Add(p.PackedValue | 0xFF000000u);
        return set.Count;
    }

    public static void Save(string path, XnaColor[] pixels, int width, int height, Func<int, Report> report)
    {
        var dir = Path.GetDirectoryName(path);
        // A bare file name yields an empty directory, which CreateDirectory would reject with an
        // exception.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan());
        using (var file = File.Create(path)) PngFile.Write(file, bytes, width, height);
        var json = JsonSerializer.Serialize(report(DistinctColours(pixels)), new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase });
        // The suffix is appended, not swapped: shot.png gets shot.png.json.
        File.WriteAllText(path + ".json", json);
    }
}
