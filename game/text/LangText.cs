using GardenLine.Platform;

namespace GardenLine;

/// <summary>Beside a fixed label's text: names the text, so a change of language rewrites it.</summary>
public sealed class LangText : Component, IRelabel
{
    public readonly string key;

    public LangText(string key) => this.key = key;

    public void relabel() => Node.Require<Text>().Value = Lang.t(key);
}
