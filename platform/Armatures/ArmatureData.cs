/*
 * Holds armatures as plain data: bones, slots and animations that refer to bones and slots by
 * array index, so reordering those arrays breaks the tracks. ArmatureLibrary fills these objects
 * from JSON, and playback reads values at a time through Curve.Sample and SlotTrack.SpriteAt. Both
 * expect their key times in ascending order.
 */
using System.Numerics;

namespace GardenLine.Platform;

public sealed class BoneData
{
    public string Name = "";
    /// <summary>
    /// Index into Bones, or -1 for the root; the parser accepts only parents already listed, so it
    /// is below the bone's own index.
    /// </summary>
    public int Parent = -1;
    public float X, Y, Rot, Sx = 1, Sy = 1;
}

public sealed class SlotData
{
    public string Name = "";
    public int Bone;
    public string Sprite = "";
    public float X, Y, Rot, Sx = 1, Sy = 1, Alpha = 1;
    /// <summary>
    /// Computed once at parsing as scale, then rotation, then translation; later changes to X or
    /// Rot don't reach it.
    /// </summary>
    public Matrix3x2 Local;
}

/// <summary>A keyed property of one bone or slot: times and values, with the ease of each segment.</summary>
public sealed class Curve
{
    public float[] Times = Array.Empty<float>();
    public float[] Values = Array.Empty<float>();
    public Ease[] Eases = Array.Empty<Ease>();

    public float Sample(float t)
    {
        var times = Times;
        if (times.Length == 0) return 0;
        if (t <= times[0]) return Values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return Values[last];
        // Two keys at one time make a jump: with times 0, 1, 1, 2, t = 1 gives Values[1], and
        // anything just later starts from Values[2].
        int i = 0;
        while (i < last && times[i + 1] < t) i++;
        float span = times[i + 1] - times[i];
        float f = span > 0 ? (t - times[i]) / span : 1f;
        return Values[i] + (Values[i + 1] - Values[i]) * Easing.Apply(Eases[i], f);
    }
}

public sealed class BoneTrack
{
    public int Bone;
    public Curve? X, Y, Rot, Sx, Sy;
}

public sealed class SlotTrack
{
    public int Slot;
    public Curve? Alpha;
    public float[] SpriteTimes = Array.Empty<float>();
    public string[] Sprites = Array.Empty<string>();

    public string? SpriteAt(float t)
    {
        string? s = null;
        // Stays null before the first key, which differs from a keyed empty name.
        for (int i = 0; i < SpriteTimes.Length && SpriteTimes[i] <= t; i++) s = Sprites[i];
        return s;
    }
}

public sealed class AnimationData
{
    public string Name = "";
    public float Duration;
    /// <summary>What a play with times −1 does: 0 repeats for ever, n plays n times.</summary>
    public int PlayTimes;
    public BoneTrack[] BoneTracks = Array.Empty<BoneTrack>();
    public SlotTrack[] SlotTracks = Array.Empty<SlotTrack>();
    public ArmatureData Armature = null!;
}

public sealed class ArmatureData
{
    public string Name = "";
    public BoneData[] Bones = Array.Empty<BoneData>();
    public SlotData[] Slots = Array.Empty<SlotData>();
    public Dictionary<string, AnimationData> Animations = new();
}
