using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// A key cap of the keys card named in words (Space): as wide as its word, so a change of language
/// resizes it from its left edge. Such a key is the last cap of its row, so nothing beside it moves.
/// </summary>
public sealed class WordedCap : Component, IRelabel
{
    readonly string key;
    readonly float left;

    public WordedCap(string key, float left)
    {
        this.key = key;
        this.left = left;
    }

    public void relabel()
    {
        float w = KeysCard.CapWidth(Lang.t(key));
        Node.Size = new Vector2(w, KeysCard.CapHeight);
        Node.LocalPosition = new Vector3(left + w / 2, 0, 0);
        Node.FindRequired("txt").Size = new Vector2(w, KeysCard.CapHeight - 8);
    }
}
