using System.Numerics;
using System.Text.Json;

namespace GardenLine.Platform;

/// <summary>
/// Every armature of the game, loaded from the JSON files of one folder, with each animation indexed
/// by its name (names are unique across files, so "role7_hit" finds the armature that owns it).
/// </summary>
public sealed class ArmatureLibrary
{
    readonly Dictionary<string, AnimationData> animations = new();
    readonly Dictionary<string, ArmatureData> armatures = new();
    // with room for a crowd's from the start, so more playing at once than ever before (a volley's
    // flashes) does not grow it mid-step
    readonly List<Armature> live = new(1024);

    public IReadOnlyDictionary<string, ArmatureData> Armatures => armatures;

    public bool TryGetAnimation(string name, out AnimationData animation) => animations.TryGetValue(name, out animation!);

    public AnimationData GetAnimation(string name) =>
        animations.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"no armature has an animation named \"{name}\"");

    /// <summary>The folder the library was read from; null for one put together in code.</summary>
    public string? Folder { get; private set; }

    public static ArmatureLibrary LoadFolder(string folder)
    {
        var lib = new ArmatureLibrary { Folder = Path.GetFullPath(folder) };
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            lib.Add(Parse(File.ReadAllText(file), Path.GetFileName(file)));
        return lib;
    }

    /// <summary>
    /// A library of the same armatures, read from the same folder, with none of them playing: what a
    /// fresh read of the folder would give, for a process that boots the game many times.
    /// </summary>
    public ArmatureLibrary Fresh()
    {
        var lib = new ArmatureLibrary { Folder = Folder };
        foreach (var data in armatures.Values) lib.Add(data);
        return lib;
    }

    public void Add(ArmatureData data)
    {
        if (!armatures.TryAdd(data.Name, data))
            throw new InvalidDataException($"two armatures are named \"{data.Name}\"");
        foreach (var a in data.Animations.Values)
            if (!animations.TryAdd(a.Name, a))
                throw new InvalidDataException($"animation \"{a.Name}\" of armature \"{data.Name}\" is also in \"{animations[a.Name].Armature.Name}\"");
    }

    internal void Track(Armature a)
    {
        if (a.Tracked) return;
        a.Tracked = true;
        live.Add(a);
    }

    /// <summary>Inside a fixed step: the armatures on battle time move on by the step's time.</summary>
    internal void UpdateBattleTime(float stepDt) => Update(stepDt, unscaled: false);

    /// <summary>Once a frame: the armatures on real time move on by the frame's real length.</summary>
    internal void UpdateRealTime(float realDt) => Update(realDt, unscaled: true);

    // the removed ones leave as they are met, the rest moved up in place (taking each out of the
    // middle of thousands made a crowd's deaths quadratic); an armature a callback starts comes at
    // the end and is reached in the same pass
    void Update(float dt, bool unscaled)
    {
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var a = live[i];
            if (a.Removed)
            {
                a.Tracked = false;
                continue;
            }
            live[kept++] = a;
            if (a.IsActive && a.UnscaledTime == unscaled) a.Advance(dt);
        }
        live.RemoveRange(kept, live.Count - kept);
    }

    public int LiveCount => live.Count;

    // ---- parsing ---------------------------------------------------------------------------

    public static ArmatureData Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return ParseRoot(doc.RootElement, source);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"armature file {source}: {e.Message}", e);
        }
    }

    static float F(JsonElement e, string name, float def)
        => e.TryGetProperty(name, out var v) ? v.GetSingle() : def;

    static ArmatureData ParseRoot(JsonElement root, string source)
    {
        var data = new ArmatureData { Name = root.GetProperty("name").GetString() ?? throw new FormatException("name missing") };
        var bones = new List<BoneData>();
        var boneIndex = new Dictionary<string, int>();
        foreach (var b in root.GetProperty("bones").EnumerateArray())
        {
            var bd = new BoneData
            {
                Name = b.GetProperty("name").GetString()!,
                X = F(b, "x", 0), Y = F(b, "y", 0), Rot = F(b, "rot", 0), Sx = F(b, "sx", 1), Sy = F(b, "sy", 1),
            };
            if (b.TryGetProperty("parent", out var p))
            {
                var pn = p.GetString()!;
                if (!boneIndex.TryGetValue(pn, out bd.Parent))
                    throw new FormatException($"bone \"{bd.Name}\" names parent \"{pn}\" before it is defined");
            }
            else if (bones.Count > 0) throw new FormatException($"bone \"{bd.Name}\" has no parent");
            boneIndex[bd.Name] = bones.Count;
            bones.Add(bd);
        }
        data.Bones = bones.ToArray();

        var slots = new List<SlotData>();
        var slotIndex = new Dictionary<string, int>();
        foreach (var s in root.GetProperty("slots").EnumerateArray())
        {
            var boneName = s.GetProperty("bone").GetString()!;
            if (!boneIndex.TryGetValue(boneName, out int bi)) throw new FormatException($"slot names unknown bone \"{boneName}\"");
            var sd = new SlotData
            {
                Name = s.TryGetProperty("name", out var sn) ? sn.GetString()! : boneName,
                Bone = bi,
                Sprite = s.TryGetProperty("sprite", out var sp) ? sp.GetString() ?? "" : "",
                X = F(s, "x", 0), Y = F(s, "y", 0), Rot = F(s, "rot", 0), Sx = F(s, "sx", 1), Sy = F(s, "sy", 1), Alpha = F(s, "alpha", 1),
            };
            sd.Local = Matrix3x2.CreateScale(sd.Sx, sd.Sy) * Matrix3x2.CreateRotation(sd.Rot * MathF.PI / 180f) * Matrix3x2.CreateTranslation(sd.X, sd.Y);
            slotIndex.TryAdd(sd.Name, slots.Count);
            slots.Add(sd);
        }
        data.Slots = slots.ToArray();

        if (root.TryGetProperty("animations", out var anims))
            foreach (var a in anims.EnumerateArray())
            {
                var ad = new AnimationData
                {
                    Name = a.GetProperty("name").GetString()!,
                    Duration = a.GetProperty("duration").GetSingle(),
                    PlayTimes = a.TryGetProperty("playTimes", out var pt) ? pt.GetInt32() : 0,
                    Armature = data,
                };
                if (ad.Duration <= 0) throw new FormatException($"animation \"{ad.Name}\" needs a positive duration");
                var bt = new List<BoneTrack>();
                if (a.TryGetProperty("bones", out var bones2))
                    foreach (var prop in bones2.EnumerateObject())
                    {
                        if (!boneIndex.TryGetValue(prop.Name, out int bi)) throw new FormatException($"animation \"{ad.Name}\" keys unknown bone \"{prop.Name}\"");
                        var keys = prop.Value.EnumerateArray().ToList();
                        bt.Add(new BoneTrack
                        {
                            Bone = bi,
                            X = CurveOf(keys, "x"), Y = CurveOf(keys, "y"), Rot = CurveOf(keys, "rot"),
                            Sx = CurveOf(keys, "sx"), Sy = CurveOf(keys, "sy"),
                        });
                    }
                ad.BoneTracks = bt.ToArray();
                var st = new List<SlotTrack>();
                if (a.TryGetProperty("slots", out var slots2))
                    foreach (var prop in slots2.EnumerateObject())
                    {
                        if (!slotIndex.TryGetValue(prop.Name, out int si)) throw new FormatException($"animation \"{ad.Name}\" keys unknown slot \"{prop.Name}\"");
                        var keys = prop.Value.EnumerateArray().ToList();
                        var times = new List<float>();
                        var sprites = new List<string>();
                        foreach (var k in keys)
                            if (k.TryGetProperty("sprite", out var spr)) { times.Add(F(k, "t", 0)); sprites.Add(spr.GetString() ?? ""); }
                        st.Add(new SlotTrack { Slot = si, Alpha = CurveOf(keys, "alpha"), SpriteTimes = times.ToArray(), Sprites = sprites.ToArray() });
                    }
                ad.SlotTracks = st.ToArray();
                if (!data.Animations.TryAdd(ad.Name, ad)) throw new FormatException($"animation \"{ad.Name}\" appears twice");
            }
        return data;
    }

    static Curve? CurveOf(List<JsonElement> keys, string prop)
    {
        var times = new List<float>();
        var values = new List<float>();
        var eases = new List<Ease>();
        foreach (var k in keys)
        {
            if (!k.TryGetProperty(prop, out var v)) continue;
            times.Add(F(k, "t", 0));
            values.Add(v.GetSingle());
            eases.Add(ParseEase(k.TryGetProperty("ease", out var e) ? e.GetString() : null));
        }
        if (times.Count == 0) return null;
        return new Curve { Times = times.ToArray(), Values = values.ToArray(), Eases = eases.ToArray() };
    }

    static Ease ParseEase(string? s) => s switch
    {
        null or "" or "linear" => Ease.Linear,
        "in" => Ease.InQuad,
        "out" => Ease.OutQuad,
        "inOut" => Ease.InOutQuad,
        _ => throw new FormatException($"unknown ease \"{s}\""),
    };
}
