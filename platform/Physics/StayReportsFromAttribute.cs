namespace GardenLine.Platform;

/// <summary>
/// A component marked with this hears <see cref="Component.OnOverlapStay"/> only from a partner whose
/// node carries one of these tags (the partner's own node, not its owner). The trigger world sorts
/// those out from flat arrays, without visiting the partner, so a trigger that overlaps a crowd it
/// does not care about costs next to nothing a step. Enter and exit reports are not filtered.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class StayReportsFromAttribute(params string[] tags) : Attribute
{
    public IReadOnlyList<string> Tags { get; } = tags;
}
