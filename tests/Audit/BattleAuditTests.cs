/*
 * Opens a battle's intro and counts plays of the button sound, to pin which taps are heard with
 * sound on and off.
 */
using GardenLine.Tests.Battle;
using static GardenLine.Tests.Battle.FieldFixture;

namespace GardenLine.Tests.Audit;

public class BattleAuditTests : FieldTest
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void tapping_the_intro_away_clicks_like_every_other_button_but_closing_the_pest_details_does_not(int sound, int clicks)
    {
        using var g = Boot();
        // Set after the boot, which would otherwise put the sound setting back.
        PB_App.is_sound = sound;
        Wave(0, "1", "1", 1);
        Open(g);

        // the details panel's close is the one silent button of the intro
        var icon = Tagged(g.Game.start_layer.Require<StartLayer>().enemy_layer, "img_enemy")[0];
        g.Press(icon);
        g.Release(icon.WorldPosition.X, icon.WorldPosition.Y);
        // Counted after the icon press, so a sound made by opening the details cannot affect
        // either check.
        int before = g.App.as_btn.PlayCount;
        g.Tap(g.Game.info_enemy.FindRequired("panel/btn_close"));
        Assert.Equal(before, g.App.as_btn.PlayCount);

        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        Assert.False(g.Game.start_layer.ActiveInHierarchy);
        Assert.Equal(clicks, g.App.as_btn.PlayCount - before);
    }
}
