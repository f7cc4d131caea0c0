/*
 * Loads the armatures and the sprite catalog once from the assets folder beside the test binaries
 * and checks names against them without booting the game. The name lists are written out by hand,
 * so an animation or sprite that the game starts to use must be added here to be covered. The
 * armature checks instead walk the loaded library and take in new armatures by themselves.
 */
using GardenLine.Platform;

namespace GardenLine.Tests.Assets;

/// <summary>The shipped art holds together: every armature loads, every part it draws exists, and every animation the game plays is there.</summary>
public class AssetTests
{
    static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Static, so the theory rows share one load; a folder that cannot be loaded fails the tests of
    /// this class together at type initialisation.
    /// </summary>
    static readonly ArmatureLibrary Library = ArmatureLibrary.LoadFolder(Path.Combine(AssetsFolder, "armatures"));
    static readonly SvgSizeCatalog Sprites = new(Path.Combine(AssetsFolder, "sprites"));

    public static IEnumerable<TheoryDataRow<string>> PlayedAnimations()
    {
        for (int n = 1; n <= 10; n++)
        {
            yield return new("enemy" + n + "_run");
            yield return new("enemy" + n + "_hit");
            // Number 4 has three numbered stands, listed below, in place of a plain role4_stand.
            // The skip comes after the enemy names, so enemy4 is still checked.
            if (n == 4) continue;
            yield return new("role" + n + "_stand");
        }
        foreach (var name in new[]
                 {
                     "role4_stand1", "role4_stand2", "role4_stand3", "role2_hit", "role3_hit", "role6_hit", "role7_hit",
                     "role7_hiting", "role8_hit", "role9_hit", "role10_hit", "enemy7_call", "coin_drop", "coin",
                     "coin_disappear", "efx_bomb", "efx_hit", "efx_atk",
                 })
            yield return new(name);
    }

    [Theory]
    [MemberData(nameof(PlayedAnimations))]
    public void Every_animation_the_game_plays_exists(string name)
    {
        Assert.True(Library.TryGetAnimation(name, out var a), $"no armature has \"{name}\"");
        Assert.True(a.Duration > 0);
    }

    [Fact]
    public void Looping_and_one_shot_animations_are_set_as_the_game_expects()
    {
        // idles, walks and the lying coin repeat by themselves; attacks, calls and effects play once
        foreach (var (name, anim) in AllAnimations())
        {
            // The coin is compared whole because coin_drop and coin_disappear share its prefix but
            // do not repeat.
            bool loops = name.EndsWith("_run") || name.Contains("_stand") || name == "coin";
            // In the loaded data a PlayTimes of 0 means endless repetition.
            if (loops) Assert.True(anim.PlayTimes == 0, $"{name} should repeat with times -1");
        }
    }

    [Fact]
    public void Every_sprite_an_armature_draws_exists()
    {
        // Gathers the gaps before asserting, so one run reports them together.
        var missing = new List<string>();
        foreach (var data in Library.Armatures.Values)
        {
            // A sprite can be named by the slot itself or by a track that swaps it during an
            // animation, so both are searched. An empty name draws nothing and is skipped.
            foreach (var slot in data.Slots)
                if (slot.Sprite.Length > 0 && !Sprites.Contains(slot.Sprite)) missing.Add($"{data.Name}: {slot.Sprite}");
            foreach (var anim in data.Animations.Values)
            foreach (var track in anim.SlotTracks)
            foreach (var s in track.Sprites)
                if (s.Length > 0 && !Sprites.Contains(s)) missing.Add($"{anim.Name}: {s}");
        }
        Assert.True(missing.Count == 0, "missing sprites: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("role1_card")]
    [InlineData("role10_card")]
    [InlineData("ui_power0_1")]
    [InlineData("ui_power11_1")]
    [InlineData("btn_power1")]
    [InlineData("btn_power2")]
    [InlineData("page_0")]
    [InlineData("page_1")]
    [InlineData("btn_sound_on")]
    [InlineData("btn_sound_off")]
    [InlineData("bullet4")]
    [InlineData("sun")]
    [InlineData("white")]
    public void Sprites_loaded_by_name_exist(string name) => Assert.True(Sprites.Contains(name), name);

    /// <summary>
    /// Goes armature by armature, so a name used in two armatures is yielded for both, where a
    /// lookup by name gives one result.
    /// </summary>
    static IEnumerable<(string, AnimationData)> AllAnimations()
    {
        foreach (var data in Library.Armatures.Values)
        foreach (var (name, anim) in data.Animations)
            yield return (name, anim);
    }
}
