namespace GardenLine;

/// <summary>The name of a text in the string tables, for a label that must follow a change of language.</summary>
public readonly record struct TextKey(string name)
{
    public override string ToString() => Lang.t(name);
}
