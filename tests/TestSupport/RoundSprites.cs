/*
 * Stands in for the sprite catalogue in tests, keeping sizes in a dictionary and working out alpha
 * from the sprite's name.
 */
using System.Numerics;
using GardenLine.Platform;

namespace GardenLine.Tests.TestSupport;

/// <summary>Sprites of a given size; those named "round*" are opaque only inside their inscribed circle.</summary>
public sealed class RoundSprites : ISpriteCatalog
{
    readonly Dictionary<string, Vector2> sizes = new();

    public RoundSprites Add(string name, float w, float h)
    {
        sizes[name] = new Vector2(w, h);
        return this;
    }

    public bool Contains(string name) => sizes.ContainsKey(name);
    public bool TryGetSize(string name, out Vector2 size) => sizes.TryGetValue(name, out size);

    public float AlphaAt(string name, float u, float v)
    {
        // The circle has centre (0.5, 0.5) and squared radius 0.25: (0, 0.5) gives exactly 0.25
        // and is opaque, corner (0, 0) gives 0.5 and is clear.
        if (!name.StartsWith("round", StringComparison.Ordinal)) return 1f;
        float dx = u - 0.5f, dy = v - 0.5f;
        return dx * dx + dy * dy <= 0.25f ? 1f : 0f;
    }
}
