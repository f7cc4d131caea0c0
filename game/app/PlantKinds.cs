namespace GardenLine;

/// <summary>
/// The ten plants by the index they carry everywhere: their data line in role_data.csv, their card,
/// their saved upgrade and unlock, their armature ("role" + index + 1).
/// </summary>
public static class PlantKinds
{
    /// <summary>The glow flower: drops an energy mote now and then.</summary>
    public const int BELL = 0;
    /// <summary>Shoots acorns down its own lane.</summary>
    public const int ACORN = 1;
    /// <summary>Bursts once when a pest touches it, hurting every pest around.</summary>
    public const int BURR = 2;
    /// <summary>The mossy stump: a strong wall that cracks as it wears.</summary>
    public const int STUMP = 3;
    /// <summary>The cheap vine fence; the one plant the shop has no upgrade for.</summary>
    public const int VINE = 4;
    /// <summary>Shoots sap that slows the pest it hits.</summary>
    public const int SAP = 5;
    /// <summary>Strikes the pests that reach it.</summary>
    public const int FIST = 6;
    /// <summary>Shoots pollen needles twice as fast as the acorn.</summary>
    public const int POLLEN = 7;
    /// <summary>Strikes its own lane and the two beside it.</summary>
    public const int CLOVER = 8;
    /// <summary>Blows seeds every way at the pests around it.</summary>
    public const int PUFF = 9;
}
