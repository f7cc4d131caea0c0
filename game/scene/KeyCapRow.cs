using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Lays out the key caps of a row of the keys card from its left edge, each as wide as its face: a
/// key named in words (Space) changes its width with the language, and the caps after it move along.
/// </summary>
public sealed class KeyCapRow : Component, IRelabel
{
    const float MarkWidth = 20;
    readonly string[] caps;
    readonly float left;

    public KeyCapRow(string[] caps, float left)
    {
        this.caps = caps;
        this.left = left;
    }

    public void relabel()
    {
        var ch = Node.Children;
        float x = left;
        for (int i = 0; i < caps.Length && i < ch.Count; i++)
        {
            var n = ch[i];
            if (caps[i] == "~")
            {
                n.LocalPosition = new Vector3(x + MarkWidth / 2 - KeysCard.CapGap / 2, 0, 0);
                x += MarkWidth;
                continue;
            }
            float w = KeysCard.CapWidth(KeysCard.Face(caps[i]));
            n.Size = new Vector2(w, KeysCard.CapHeight);
            n.LocalPosition = new Vector3(x + w / 2, 0, 0);
            var label = n.Find("txt");
            if (label != null) label.Size = new Vector2(w, KeysCard.CapHeight - 8);
            x += w + KeysCard.CapGap;
        }
    }
}
