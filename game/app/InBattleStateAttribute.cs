namespace GardenLine;

/// <summary>
/// Marks a field of the battle controller or of a battlefield object as part of the battle's state:
/// its value goes into the state a record's end hash is made of, in the order the fields are declared.
/// The hash takes values only, never names, so renaming a field changes nothing; adding, removing or
/// reordering marked fields changes the hash of every record, and comes with a raise of the record's
/// version.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class InBattleStateAttribute : Attribute
{
}
