using System.Numerics;

namespace GardenLine.Platform;

/// <summary>What the core needs to know of sprites: their size and, for alpha hit tests, their pixels.</summary>
public interface ISpriteCatalog
{
    bool Contains(string name);
    bool TryGetSize(string name, out Vector2 size);
    /// <summary>Alpha 0..1 at a normalised point (u right, v up, both 0..1) of the sprite.</summary>
    float AlphaAt(string name, float u, float v);
}

/// <summary>Knows no sprites: every image is opaque over its rectangle.</summary>
public sealed class NullSpriteCatalog : ISpriteCatalog
{
    public bool Contains(string name) => false;
    public bool TryGetSize(string name, out Vector2 size) { size = default; return false; }
    public float AlphaAt(string name, float u, float v) => 1f;
}
