using System.Globalization;
using System.Numerics;
using System.Xml;

namespace GardenLine.Platform;

/// <summary>
/// Sprite sizes read from the width and height of each SVG file's root element. Enough for layout and
/// rectangle hit tests without a renderer; alpha tests treat the ellipse inscribed in the rectangle as
/// opaque, which is how the round pickups and buttons of the game are drawn.
/// </summary>
public sealed class SvgSizeCatalog : ISpriteCatalog
{
    readonly Dictionary<string, Vector2> sizes = new(StringComparer.Ordinal);

    public SvgSizeCatalog(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.svg"))
            sizes[Path.GetFileNameWithoutExtension(file)] = ReadSize(file);
    }

    public IReadOnlyDictionary<string, Vector2> Sizes => sizes;
    public bool Contains(string name) => sizes.ContainsKey(name);
    public bool TryGetSize(string name, out Vector2 size) => sizes.TryGetValue(name, out size);

    public float AlphaAt(string name, float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        return dx * dx + dy * dy <= 0.25f ? 1f : 0f;
    }

    public static Vector2 ReadSize(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        float w = Number(reader.GetAttribute("width")), h = Number(reader.GetAttribute("height"));
        if (w <= 0 || h <= 0)
        {
            var vb = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (vb is { Length: 4 }) { w = Number(vb[2]); h = Number(vb[3]); }
        }
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{file}: the svg root needs a width and a height");
        return new Vector2(w, h);
    }

    static float Number(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0;
    }
}
