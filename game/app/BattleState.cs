using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Everything a battle is made of, written out as text and hashed: the controller's state, every
/// object on the field with its position, animation and the fields marked <see cref="InBattleStateAttribute"/>,
/// the cards, which panels are up, the time scale, the generator and the saved progress. Two runs that
/// end on the same hash ended in the same battle. The hash is taken over the values alone, in a fixed
/// order, so it survives a renamed field or class; the text names everything, to show where two
/// states differ. Floats are taken by their bits, since a replay must match exactly.
/// </summary>
public static class BattleState
{
    /// <summary>The state now: its text, and the hash of its values.</summary>
    public static (string text, string hash) Capture()
    {
        var w = new StateWriter();
        Write(w);
        return (w.Text, w.Hash());
    }

    public static string Hash() => Capture().hash;

    public static string Describe() => Capture().text;

    /// <summary>The lines where two states differ, for a message when a replay went astray.</summary>
    public static string Differences(string expected, string actual, int most = 12)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        var sb = new StringBuilder();
        int shown = 0;
        for (int i = 0; i < Math.Max(a.Length, b.Length) && shown < most; i++)
        {
            string x = i < a.Length ? a[i] : "(none)", y = i < b.Length ? b[i] : "(none)";
            if (x == y) continue;
            sb.Append("line ").Append(i).Append(": ").Append(x).Append("\n   now: ").Append(y).Append('\n');
            shown++;
        }
        return sb.ToString();
    }

    static void Write(StateWriter w)
    {
        var app = PB_App.share();
        var game = app.battle;
        var scene = game.Scene;
        w.Line("time scale").Value("", scene.TimeScale);
        var (a, b, c, d) = PB_Game.rng.State;
        w.Line("rng").Value("seed", (long)PB_Game.rng.Seed).Value("draws", PB_Game.rng.Draws)
          .Value("", (long)a).Value("", (long)b).Value("", (long)c).Value("", (long)d);
        w.Line("progress");
        // the device only words the texts: it is no part of the battle's state
        foreach (var (k, v) in BattleProgress.Capture()) if (k != BattleProgress.DEVICE) w.Key(k).Value(k, v);
        w.Line("battle");
        foreach (var f in Marked(typeof(PB_Game), BindingFlags.Static)) w.Field(NameOf(f), f.GetValue(null));
        // the endless garden's own count, in its battles only: a level's state stays as it was written before it
        if (PB_App.is_endless) w.Field(nameof(PB_Game.motes_faded), PB_Game.motes_faded);
        Fields(w, game);
        foreach (var panel in new[] { game.pause_layer, game.start_layer, game.win_layer, game.lose_layer, game.endless_layer, game.wave_banner, game.info_enemy, app.pb_plant_info })
            w.Line(panel.Name).Key(panel.Name).Value("up", panel.ActiveInHierarchy);
        // a card's rules are its BtnCard; what else rides on a card only answers the player's last
        // press (a shake, a hint) and is not part of the battle
        foreach (var card in game.btn_card)
        {
            w.Line(card.Name).Key(card.Name).Value("on", card.ActiveSelf);
            Fields(w, card.Require<BtnCard>());
        }
        Tree(w, game.sp_layer, 0);
        foreach (var lane in game.enemy_layer) Tree(w, lane, 0);
        Tree(w, game.bullet_layer, 0);
        Tree(w, game.sun_layer, 0);
    }

    static void Tree(StateWriter w, Node node, int depth)
    {
        if (node.IsDestroyed) return;
        w.Line(node.Name, depth).Key(node.Name).Key(node.Tag).Value("on", node.ActiveSelf);
        var p = node.LocalPosition;
        w.Value("x", p.X).Value("y", p.Y).Value("z", p.Z).Value("r", node.Rotation).Value("sx", node.Scale.X).Value("sy", node.Scale.Y);
        foreach (var comp in node.Components)
        {
            if (comp is Armature arm)
            {
                w.Line("armature", depth + 1).Key(arm.CurrentAnimation ?? "-").Value("time", arm.Time)
                  .Value("playing", arm.IsPlaying).Value("speed", arm.TimeScale).Value("listeners", arm.ListenerCount);
            }
            else if (comp.GetType().Namespace == typeof(PB_Game).Namespace)
            {
                w.Line(comp.GetType().Name, depth + 1);
                Fields(w, comp);
            }
        }
        foreach (var child in node.Children) Tree(w, child, depth + 1);
    }

    static void Fields(StateWriter w, Component comp)
    {
        foreach (var f in Marked(comp.GetType(), BindingFlags.Instance)) w.Field(NameOf(f), f.GetValue(comp));
    }

    // a property's hidden field reads as the property
    static string NameOf(FieldInfo f) => f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    static readonly ConcurrentDictionary<(Type, BindingFlags), FieldInfo[]> marked = new();

    /// <summary>A type's marked fields in the order they are declared (which a rename leaves alone).</summary>
    static FieldInfo[] Marked(Type type, BindingFlags kind) => marked.GetOrAdd((type, kind), static key =>
    {
        var fields = key.Item1.GetFields(key.Item2 | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        var list = new List<FieldInfo>();
        foreach (var f in fields)
        {
            if (f.GetCustomAttribute<InBattleStateAttribute>() == null) continue;
            if (!StateWriter.Takes(f.FieldType))
                throw new InvalidOperationException($"{key.Item1.Name}.{f.Name} is marked as battle state but its kind ({f.FieldType.Name}) has no value to hash");
            list.Add(f);
        }
        list.Sort(static (x, y) => x.MetadataToken.CompareTo(y.MetadataToken));
        return list.ToArray();
    });

    /// <summary>Writes the state twice: as text with names, for people, and as bare values into the hash.</summary>
    sealed class StateWriter
    {
        readonly StringBuilder text = new();
        readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        readonly byte[] buffer = new byte[9];

        public string Text => text.ToString();

        public string Hash() => Convert.ToHexString(hash.GetHashAndReset(), 0, 12).ToLowerInvariant();

        public static bool Takes(Type t) =>
            t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(bool)
            || t == typeof(string) || t.IsEnum || t == typeof(List<int>) || t == typeof(int[]) || t == typeof(List<float>) || t == typeof(float[]);

        /// <summary>Starts a new line of the text (a line break in the hash too, so the structure counts).</summary>
        public StateWriter Line(string label, int depth = 0)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(' ', depth).Append(label);
            Raw(0x0a, depth);
            return this;
        }

        /// <summary>A text that is data (a node's name, a saved key), hashed as it is.</summary>
        public StateWriter Key(string s)
        {
            text.Append(' ').Append(s);
            var bytes = Encoding.UTF8.GetBytes(s);
            Raw(0x01, bytes.Length);
            hash.AppendData(bytes);
            return this;
        }

        public StateWriter Value(string name, long v)
        {
            Name(name).Append(v.ToString(CultureInfo.InvariantCulture));
            Raw(0x02, v);
            return this;
        }

        public StateWriter Value(string name, float v)
        {
            int bits = BitConverter.SingleToInt32Bits(v);
            Name(name).Append(bits.ToString(CultureInfo.InvariantCulture));
            Raw(0x03, bits);
            return this;
        }

        public StateWriter Value(string name, bool v)
        {
            Name(name).Append(v ? "True" : "False");
            Raw(0x04, v ? 1 : 0);
            return this;
        }

        public void Field(string name, object? v)
        {
            switch (v)
            {
                case null: Name(name).Append("null"); Raw(0x05, 0); break;
                case float f: Value(name, f); break;
                case double d: Name(name).Append(BitConverter.DoubleToInt64Bits(d)); Raw(0x06, BitConverter.DoubleToInt64Bits(d)); break;
                case bool b: Value(name, b); break;
                case int i: Value(name, i); break;
                case long l: Value(name, l); break;
                case Enum e: Value(name, Convert.ToInt64(e, CultureInfo.InvariantCulture)); break;
                case string s: Name(name); Key(s); break;
                case List<int> li: Name(name).Append('['); Raw(0x07, li.Count); foreach (var x in li) Item(x); text.Append(']'); break;
                case int[] ai: Name(name).Append('['); Raw(0x07, ai.Length); foreach (var x in ai) Item(x); text.Append(']'); break;
                case List<float> lf: Name(name).Append('['); Raw(0x08, lf.Count); foreach (var x in lf) Item(BitConverter.SingleToInt32Bits(x)); text.Append(']'); break;
                case float[] af: Name(name).Append('['); Raw(0x08, af.Length); foreach (var x in af) Item(BitConverter.SingleToInt32Bits(x)); text.Append(']'); break;
                default: throw new InvalidOperationException($"{name} holds a {v.GetType().Name}, which has no value to hash");
            }
        }

        void Item(int v)
        {
            text.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
            Raw(0x09, v);
        }

        StringBuilder Name(string name)
        {
            text.Append(' ');
            if (name.Length > 0) text.Append(name).Append('=');
            return text;
        }

        void Raw(byte tag, long v)
        {
            buffer[0] = tag;
            BitConverter.TryWriteBytes(buffer.AsSpan(1), v);
            if (!BitConverter.IsLittleEndian) buffer.AsSpan(1).Reverse();
            hash.AppendData(buffer);
        }
    }
}
