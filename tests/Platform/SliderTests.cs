/*
 * Drives a slider through simulated pointer input and through code, and checks its value, the
 * places of its knob and fill bar, and its callbacks. The pointer path reports each change of
 * value and commits at the release. The code path clamps and redraws but calls nothing back.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class SliderTests
{
    [Fact]
    public void A_press_jumps_to_the_point_a_drag_follows_clamped_and_the_release_commits_once()
    {
        var stage = new Stage();
        // the panel around it is scaled (panels pop in from 0.9): the track must still map where it is drawn
        var panel = stage.Add("panel", 100, 0);
        panel.Scale = new Vector2(2, 2);
        var track = stage.Add("track", 0, 0, panel);
        track.Size = new Vector2(120, 20);
        track.Add(new Image("white"));
        var fill = stage.Add("fill", 0, 0, track);
        fill.Size = new Vector2(0, 20);
        var knob = stage.Add("knob", 0, 3, track);
        var changed = new List<float>();
        var committed = new List<float>();
        var slider = track.Add(new Slider { FillBar = fill, Knob = knob, Inset = 10, Changed = changed.Add, Committed = committed.Add });
        stage.Host.Step();

        // the value runs over 100 local units (120 less the insets), 200 canvas units centred on x 100
        stage.Host.Press(150, 0);
        // Canvas x 150 is (150 - 100) / 2 = 25 in the track's own units, and (25 + 50) / 100 gives
        // 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(new Vector3(25, 3, 0), knob.LocalPosition);
        // the bar runs from the track's left end (-60) to the knob's far edge (25 + 10)
        Assert.Equal(95f, fill.Size.X, 3);
        // A node's position is its middle, so a bar from -60 to 35 sits at (-60 + 35) / 2 = -12.5.
        Assert.Equal(-12.5f, fill.LocalPosition.X, 3);
        stage.Host.DragTo(400, 5);
        // Both drags lie past the right end and clamp to 1, so the second adds no entry to the
        // changes.
        stage.Host.DragTo(500, 5);
        Assert.Equal(1f, slider.Value);
        stage.Host.DragTo(-300, 0);
        stage.Host.Release(-300, 0);

        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 0.75f, 1f, 0f }, changed.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new[] { 0f }, committed);
    }

    [Fact]
    public void A_value_set_in_code_is_clamped_and_redrawn_without_calling_back_and_a_locked_slider_ignores_the_pointer()
    {
        var stage = new Stage();
        var track = stage.Add("track");
        track.Size = new Vector2(100, 20);
        track.Add(new Image("white"));
        var knob = stage.Add("knob", 0, 0, track);
        int calls = 0;
        var slider = track.Add(new Slider { Knob = knob, Changed = _ => calls++, Committed = _ => calls++ });
        stage.Host.Step();

        slider.Value = 7;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(50f, knob.LocalPosition.X);
        // Clamping alone would let NaN through, since comparisons with it are false; it has to end
        // up as 0.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.Interactable = false;
        // On an unlocked slider of this width a tap at 40 would give 0.9, so a value still at 0
        // shows the pointer was ignored.
        stage.Host.Tap(40, 0);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0, calls);
    }
}
