using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace GardenLine.Tests.App;

/// <summary>
/// The root and the battle keep the player's progress and the running battle in statics, and every
/// test, tool and replay boots many roots in one process: a boot must leave each static as a fresh
/// process would, whatever the last root left in it.
/// </summary>
public class StaticResetTests
{
    /// <summary>New objects by design (the root itself, the store, the generator) and the host's recorder hook.</summary>
    static readonly HashSet<string> leftOut = new() { "PB_App.instance", "PB_App.prefs", "PB_Game.rng", "PB_Game.battleStarted" };

    static IEnumerable<FieldInfo> mutableStatics() =>
        new[] { typeof(PB_App), typeof(PB_Game) }
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !leftOut.Contains(f.DeclaringType!.Name + "." + f.Name));

    [Fact]
    public void a_second_boot_leaves_every_static_of_the_root_and_the_battle_as_the_first_did()
    {
        Dictionary<string, string> first;
        using (GameTestHost.Boot())
        {
            first = mutableStatics().ToDictionary(f => f.Name, f => describe(f.GetValue(null)));
            // a played battle, then every static scribbled over: the next boot must undo all of it
            PB_App.share().battle.init();
            foreach (var f in mutableStatics()) scribble(f);
        }
        using (GameTestHost.Boot())
        {
            var second = mutableStatics().ToDictionary(f => f.Name, f => describe(f.GetValue(null)));
            Assert.NotEmpty(first);
            Assert.All(first.Keys, name => Assert.True(first[name] == second[name],
                $"{name} after the second boot is {second[name]}, after the first {first[name]}"));
        }
    }

    static void scribble(FieldInfo f)
    {
        object? v = f.GetValue(null);
        switch (v)
        {
            case int[] a: Array.Fill(a, 7); break;
            case IList list when list.GetType().IsGenericType && list.GetType().GetGenericArguments()[0] == typeof(int): list.Add(7); break;
            case IList list: list.Add(null); break;
            default:
                if (f.FieldType == typeof(int)) f.SetValue(null, 7);
                else if (f.FieldType == typeof(long)) f.SetValue(null, 7L);
                else if (f.FieldType == typeof(float)) f.SetValue(null, 7f);
                else if (f.FieldType == typeof(double)) f.SetValue(null, 7.0);
                else if (f.FieldType == typeof(bool)) f.SetValue(null, !(bool)v!);
                else if (f.FieldType == typeof(string)) f.SetValue(null, "scribbled");
                else if (f.FieldType == typeof(DataTable)) f.SetValue(null, new DataTable { file_name = "scribbled" });
                else throw new InvalidOperationException($"{f.Name}: no way to scribble over a {f.FieldType.Name}; teach this test one");
                break;
        }
    }

    /// <summary>A value as text, through collections and the public fields of the game's own classes.</summary>
    static string describe(object? v)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case IFormattable x: return x.ToString(null, CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            case IEnumerable e:
                var sb = new StringBuilder("[");
                foreach (var item in e) sb.Append(describe(item)).Append(',');
                return sb.Append(']').ToString();
            default:
                var fields = v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public);
                return v.GetType().Name + "{" + string.Join(",", fields.Select(f => f.Name + "=" + describe(f.GetValue(v)))) + "}";
        }
    }
}
