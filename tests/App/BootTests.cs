/*
 * Checks what a boot leaves behind: the main menu alone on screen, the ads initialised shortly
 * after, and an armature library that is either the one given or one read from the assets folder.
 * The library tests hand theirs over through beforeBoot, which has to run before the game decides
 * whether to load its own.
 */
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.App;

public class BootTests
{
    [Fact]
    public void boots_to_the_main_menu_with_every_other_panel_hidden()
    {
        using var g = GameTestHost.Boot();
        Assert.True(g.Started);
        Assert.True(g.App.pb_main.ActiveInHierarchy);
        Assert.False(g.App.pb_load.ActiveInHierarchy);
        foreach (var panel in new[] { g.App.pb_game, g.App.pb_powerup, g.App.pb_gold, g.App.pb_fuli, g.App.pb_plant_info, g.App.pb_video_ts, g.App.pb_ts })
            Assert.False(panel.ActiveInHierarchy, panel.Name);
        Assert.Equal("5731046", PB_App.ads_game_id);
        // the ads initialise on their own short delay, which the menu need not wait for
        Assert.True(g.StepUntil(() => g.Log.Contains("Ads initialization complete."), 1), "the ads did not initialise");
        Assert.Equal("play game", g.Audio.Events[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void armatures_a_host_read_beside_its_start_are_kept_and_a_library_from_elsewhere_is_read_again(bool sameFolder)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "armatures");
        // An empty library stands for one from elsewhere, so the boot must replace it; one loaded
        // from the assets folder must survive as the same object.
        var given = sameFolder ? ArmatureLibrary.LoadFolder(folder) : new ArmatureLibrary();
        using var g = GameTestHost.Boot(beforeBoot: scene => scene.Armatures = given);
        Assert.Equal(sameFolder, ReferenceEquals(given, g.Scene.Armatures));
        // The count holds in both cases and shows that the replacement was really filled, one
        // armature for each JSON file.
        Assert.Equal(Directory.GetFiles(folder, "*.json").Length, g.Scene.Armatures.Armatures.Count);
    }

    // a process that boots many times reads the files once and hands each boot a copy with none playing
    [Fact]
    public void a_fresh_copy_of_a_played_library_has_the_same_armatures_none_playing_and_is_kept_by_the_next_boot()
    {
        var read = ArmatureLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "assets", "armatures"));
        var stage = new Stage { Scene = { Armatures = read } };
        var first = read.Armatures.Values.First();
        stage.Add("played").Add(new Armature(first.Name)).Play(first.Animations.Keys.First());
        // The armature is played and a frame run so that the library has something live, which
        // makes the zero in the copy meaningful.
        stage.Frame();
        Assert.Equal(1, read.LiveCount);

        var fresh = read.Fresh();

        Assert.Equal(0, fresh.LiveCount);
        Assert.Equal(read.Folder, fresh.Folder);
        Assert.Equal(read.Armatures.Keys, fresh.Armatures.Keys);
        foreach (var data in read.Armatures.Values)
            foreach (var name in data.Animations.Keys)
                Assert.Same(read.GetAnimation(name), fresh.GetAnimation(name));
        // The copy must carry the folder along, since a boot replaces a library that did not come
        // from the assets folder.
        using var next = GameTestHost.Boot(beforeBoot: scene => scene.Armatures = fresh);
        Assert.Same(fresh, next.Scene.Armatures);
    }
}
