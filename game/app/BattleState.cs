using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Everything a battle is made of, written out as text and hashed: the controller's state, every
/// object on the field with its game fields, position and animation, the cards, which panels are up,
/// the clock, the generator and the saved progress. Two runs that end on the same hash ended in the
/// same battle. Floats are written by their bits, since a replay must match exactly.
/// </summary>
public static class BattleState
{
    public static string Hash() => HashOf(Describe());

    public static string HashOf(string state) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state)), 0, 12).ToLowerInvariant();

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

    public static string Describe()
    {
        var app = PB_App.share();
        var game = app.battle;
        var sb = new StringBuilder();
        var scene = game.Scene;
        sb.Append("time scale ").Append(Bits(scene.TimeScale)).Append('\n');
        var (a, b, c, d) = PB_Game.rng.State;
        sb.Append("rng ").Append(PB_Game.rng.Seed).Append(' ').Append(PB_Game.rng.Draws)
          .Append(' ').Append(a).Append(' ').Append(b).Append(' ').Append(c).Append(' ').Append(d).Append('\n');
        foreach (var (k, v) in BattleProgress.Capture()) sb.Append(k).Append('=').Append(v).Append(' ');
        sb.Append('\n');
        foreach (var f in typeof(PB_Game).GetFields(BindingFlags.Public | BindingFlags.Static))
            AppendValue(sb, f.Name, f.GetValue(null));
        sb.Append('\n');
        AppendFields(sb, game);
        foreach (var panel in new[] { game.pause_layer, game.start_layer, game.win_layer, game.lose_layer, game.info_enemy, app.pb_plant_info })
            sb.Append(panel.Name).Append(panel.ActiveInHierarchy ? " up\n" : " down\n");
        // a card's rules are its BtnCard; what else rides on a card only answers the player's last
        // press (a shake, a hint) and is not part of the battle
        foreach (var card in game.btn_card)
        {
            sb.Append(card.Name).Append(card.ActiveSelf ? " on " : " off ");
            AppendFields(sb, card.Require<BtnCard>());
        }
        AppendTree(sb, game.sp_layer, 0);
        foreach (var lane in game.enemy_layer) AppendTree(sb, lane, 0);
        AppendTree(sb, game.bullet_layer, 0);
        AppendTree(sb, game.sun_layer, 0);
        return sb.ToString();
    }

    static void AppendTree(StringBuilder sb, Node node, int depth)
    {
        if (node.IsDestroyed) return;
        sb.Append(' ', depth).Append(node.Name).Append(" #").Append(node.Tag).Append(node.ActiveSelf ? " on " : " off ");
        var p = node.LocalPosition;
        sb.Append(Bits(p.X)).Append(',').Append(Bits(p.Y)).Append(',').Append(Bits(p.Z))
          .Append(" r").Append(Bits(node.Rotation)).Append(" s").Append(Bits(node.Scale.X)).Append(',').Append(Bits(node.Scale.Y)).Append('\n');
        foreach (var comp in node.Components)
        {
            sb.Append(' ', depth + 1);
            if (comp is Armature arm)
            {
                sb.Append("armature ").Append(arm.CurrentAnimation ?? "-").Append(' ').Append(Bits(arm.Time))
                  .Append(arm.IsPlaying ? " playing " : " still ").Append(Bits(arm.TimeScale)).Append(' ').Append(arm.ListenerCount).Append('\n');
            }
            else if (comp.GetType().Namespace == typeof(PB_Game).Namespace) AppendFields(sb, comp);
            else sb.Append(comp.GetType().Name).Append('\n');
        }
        foreach (var child in node.Children) AppendTree(sb, child, depth + 1);
    }

    // the game's own fields: numbers, flags, texts and lists of numbers (scene references are the tree itself)
    static void AppendFields(StringBuilder sb, Component comp)
    {
        var type = comp.GetType();
        sb.Append(type.Name);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            AppendValue(sb, f.Name, f.GetValue(comp));
        sb.Append('\n');
    }

    static void AppendValue(StringBuilder sb, string name, object? v)
    {
        switch (v)
        {
            case float f: sb.Append(' ').Append(name).Append('=').Append(Bits(f)); break;
            case double d: sb.Append(' ').Append(name).Append('=').Append(BitConverter.DoubleToInt64Bits(d)); break;
            case int or long or bool or string or Enum:
                sb.Append(' ').Append(name).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
            case IList list when list is List<int> or int[] or float[] or List<float>:
                sb.Append(' ').Append(name).Append("=[");
                foreach (var item in list) sb.Append(item is float x ? Bits(x).ToString(CultureInfo.InvariantCulture) : Convert.ToString(item, CultureInfo.InvariantCulture)).Append(',');
                sb.Append(']');
                break;
        }
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
