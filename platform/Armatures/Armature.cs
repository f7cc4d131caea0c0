using System.Numerics;

namespace GardenLine.Platform;

public delegate void ArmatureEventHandler(string type, ArmatureEvent evt);

public sealed class ArmatureEvent
{
    public string Type { get; internal set; } = "";
    /// <summary>Name of the animation state the event belongs to.</summary>
    public string AnimationName { get; internal set; } = "";
    public Armature Armature { get; internal set; } = null!;
}

/// <summary>
/// Plays the armature animations of the library on a node. Play(name, times): times −1 uses the
/// animation's own setting, n &gt; 0 plays n times. Time advances inside each fixed step by the step's
/// time (battle time: a frozen battle holds every animation) times <see cref="TimeScale"/>, or once a
/// frame by real time when <see cref="UnscaledTime"/> is set. When the last repetition ends the
/// "complete" event fires with the animation's name, inside the step, so the rules that hang on it (a
/// bite, a call, a stomp) keep the battle's pace at every speed; a listener registered twice for an
/// event is called once.
/// </summary>
public sealed class Armature : Component
{
    public const string Complete = "complete";

    readonly List<(string type, ArmatureEventHandler handler)> listeners = new();
    readonly ArmatureEvent evt = new();
    AnimationData? anim;
    ArmatureData? data;
    float time;
    int timesToPlay;
    int played;
    bool playing;
    /// <summary>In its library's list of live armatures, which it leaves only when it is seen removed.</summary>
    internal bool Tracked;

    // pose buffers, sized once per armature shown
    Matrix3x2[] boneWorld = Array.Empty<Matrix3x2>();
    Matrix3x2[] slotWorld = Array.Empty<Matrix3x2>();
    float[] slotAlpha = Array.Empty<float>();
    string[] slotSprite = Array.Empty<string>();

    public Armature() { }
    /// <summary>Shows an armature at its setup pose until something is played.</summary>
    public Armature(string armatureName) => InitialArmature = armatureName;

    public string? InitialArmature { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Runs on real time instead of battle time: for pictures on panels shown while the battle is frozen.</summary>
    public bool UnscaledTime { get; set; }
    public ArmatureData? Data => data;
    public string? CurrentAnimation => anim?.Name;
    public bool IsPlaying => playing;
    public float Time => time;
    public bool FlipX { get; set; }
    public Color4 Tint { get; set; } = Color4.White;

    (string? initial, float timeScale, bool unscaled, bool flipX, Color4 tint) built;

    internal override bool KeepSettings()
    {
        built = (InitialArmature, TimeScale, UnscaledTime, FlipX, Tint);
        return true;
    }

    /// <summary>As a new armature stands after its OnCreate: nothing playing, nobody listening, at its setup pose.</summary>
    internal override void RestoreSettings(Scene scene)
    {
        (InitialArmature, TimeScale, UnscaledTime, FlipX, Tint) = built;
        listeners.Clear();
        anim = null;
        data = null;
        time = 0;
        timesToPlay = 0;
        played = 0;
        playing = false;
        if (InitialArmature != null && scene.Armatures.Armatures.TryGetValue(InitialArmature, out var d))
            SetData(d);
    }

    public override void OnCreate()
    {
        if (InitialArmature != null && data == null && Scene.Armatures.Armatures.TryGetValue(InitialArmature, out var d))
            SetData(d);
    }

    public void Play(string name, int times = -1)
    {
        var lib = Scene.Armatures;
        var a = lib.GetAnimation(name);
        if (a.Armature != data) SetData(a.Armature);
        anim = a;
        time = 0;
        played = 0;
        timesToPlay = times < 0 ? a.PlayTimes : times;
        playing = true;
        lib.Track(this);
    }

    public void Stop() => playing = false;

    void SetData(ArmatureData d)
    {
        data = d;
        if (boneWorld.Length < d.Bones.Length) boneWorld = new Matrix3x2[d.Bones.Length];
        if (slotWorld.Length < d.Slots.Length)
        {
            slotWorld = new Matrix3x2[d.Slots.Length];
            slotAlpha = new float[d.Slots.Length];
            slotSprite = new string[d.Slots.Length];
        }
    }

    public void AddEventListener(string type, ArmatureEventHandler handler)
    {
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].type == type && listeners[i].handler.Equals(handler)) return;
        listeners.Add((type, handler));
    }

    public void RemoveEventListener(string type, ArmatureEventHandler handler)
    {
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].type == type && listeners[i].handler.Equals(handler)) { listeners.RemoveAt(i); return; }
    }

    public int ListenerCount => listeners.Count;

    internal void Advance(float dt)
    {
        if (!playing || anim == null) return;
        time += dt * TimeScale;
        var a = anim;
        while (playing && anim == a && time >= a.Duration)
        {
            if (timesToPlay == 0) { time -= a.Duration; continue; }
            played++;
            if (played < timesToPlay) { time -= a.Duration; continue; }
            time = a.Duration;
            playing = false;
            Fire(Complete, a.Name);
        }
    }

    void Fire(string type, string animationName)
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            var (t, h) = listeners[i];
            if (t != type) continue;
            evt.Type = type;
            evt.AnimationName = animationName;
            evt.Armature = this;
            h(type, evt);
        }
    }

    // ---- pose ------------------------------------------------------------------------------

    public int SlotCount => data?.Slots.Length ?? 0;

    /// <summary>Computes the current pose; then read it with <see cref="GetSlot"/>.</summary>
    public void EvaluatePose()
    {
        var d = data;
        if (d == null) return;
        var a = anim;
        float t = time;
        for (int b = 0; b < d.Bones.Length; b++)
        {
            var bd = d.Bones[b];
            float x = bd.X, y = bd.Y, rot = bd.Rot, sx = bd.Sx, sy = bd.Sy;
            if (a != null)
            {
                var tracks = a.BoneTracks;
                for (int k = 0; k < tracks.Length; k++)
                {
                    var tr = tracks[k];
                    if (tr.Bone != b) continue;
                    if (tr.X != null) x += tr.X.Sample(t);
                    if (tr.Y != null) y += tr.Y.Sample(t);
                    if (tr.Rot != null) rot += tr.Rot.Sample(t);
                    if (tr.Sx != null) sx *= tr.Sx.Sample(t);
                    if (tr.Sy != null) sy *= tr.Sy.Sample(t);
                }
            }
            var local = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rot * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(x, y);
            boneWorld[b] = bd.Parent >= 0 ? local * boneWorld[bd.Parent] : local;
        }
        for (int s = 0; s < d.Slots.Length; s++)
        {
            var sd = d.Slots[s];
            slotWorld[s] = sd.Local * boneWorld[sd.Bone];
            slotAlpha[s] = sd.Alpha;
            slotSprite[s] = sd.Sprite;
        }
        if (a != null)
        {
            var st = a.SlotTracks;
            for (int k = 0; k < st.Length; k++)
            {
                var tr = st[k];
                if (tr.Alpha != null) slotAlpha[tr.Slot] = tr.Alpha.Sample(t);
                var spr = tr.SpriteAt(t);
                if (spr != null) slotSprite[tr.Slot] = spr;
            }
        }
    }

    /// <summary>A slot of the last evaluated pose: its transform relative to the node, alpha and sprite ("" = hidden).</summary>
    public void GetSlot(int index, out Matrix3x2 transform, out float alpha, out string sprite)
    {
        transform = slotWorld[index];
        alpha = slotAlpha[index];
        sprite = slotSprite[index];
    }
}
