/*
 * Plays the animations of a tiny armature parsed from JSON, checking when they complete, what pose
 * they give and which files the parser refuses. xUnit builds the class anew for each test case, so
 * each has its own stage, armature and empty list of completions. The timing tests add a listener,
 * call Play and step frames; OnComplete fills the completed list, which FramesUntilComplete
 * watches.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class ArmatureTests
{
    readonly Stage stage = new();
    readonly List<string> completed = new();
    readonly Armature arm;

    /// <summary>
    /// The parsed file goes into the scene's library before the component that names it is added,
    /// and one frame runs before any test plays an animation.
    /// </summary>
    public ArmatureTests()
    {
        stage.Scene.Armatures.Add(ArmatureLibrary.Parse(TinyArmature.Json, "tiny.json"));
        arm = stage.Add("bug").Add(new Armature("tiny"));
        stage.Frame();
    }

    /// <summary>
    /// Also checks that the event carries the right type and this very armature, so tests that use
    /// it need only compare names.
    /// </summary>
    void OnComplete(string type, ArmatureEvent e)
    {
        Assert.Equal(Armature.Complete, type);
        Assert.Same(arm, e.Armature);
        completed.Add(e.AnimationName);
    }

    /// <summary>
    /// Counts from 1, so the result is the number of frames stepped. It returns -1 when nothing
    /// completes, which falls outside the ranges the tests expect. The list must be empty on entry,
    /// or the first frame already counts as the end.
    /// </summary>
    int FramesUntilComplete(int max = 600)
    {
        for (int f = 1; f <= max; f++)
        {
            stage.Frame();
            if (completed.Count > 0) return f;
        }
        return -1;
    }

    [Fact]
    public void Times_one_completes_once_with_the_animations_name()
    {
        arm.AddEventListener(Armature.Complete, OnComplete);
        arm.Play("tiny_loop", 1);

        // The loop lasts half a second, 30 frames at 60 a second; one frame either way allows for
        // rounding.
        Assert.InRange(FramesUntilComplete(), 29, 31);
        // Four more loop lengths go by, so a second completion would show in the list.
        stage.Host.Step(120);

        Assert.Equal(["tiny_loop"], completed);
        Assert.False(arm.IsPlaying);
    }

    [Theory]
    [InlineData("tiny_twice", 30)]
    [InlineData("tiny_once", 30)]
    public void Times_minus_one_plays_as_often_as_the_file_says(string name, int frames)
    {
        arm.AddEventListener(Armature.Complete, OnComplete);
        // With no count given, the number of plays comes from the file.
        arm.Play(name);

        Assert.InRange(FramesUntilComplete(), frames - 1, frames + 1);
        stage.Host.Step(60);
        Assert.Equal([name], completed);
    }

    [Fact]
    public void A_file_play_count_of_zero_loops_for_ever()
    {
        arm.AddEventListener(Armature.Complete, OnComplete);
        arm.Play("tiny_loop");

        // Twenty seconds is forty passes of the half-second loop, and Time must still lie within a
        // single pass.
        stage.Host.StepSeconds(20);

        Assert.Empty(completed);
        Assert.True(arm.IsPlaying);
        Assert.InRange(arm.Time, 0f, 0.5f);
    }

    [Fact]
    public void A_listener_added_twice_is_called_once()
    {
        arm.AddEventListener(Armature.Complete, OnComplete);
        // Naming the method again makes a new delegate that equals the first by target and method,
        // so the duplicate has to be found by equality, not by reference.
        arm.AddEventListener(Armature.Complete, OnComplete);
        arm.Play("tiny_other", 1);

        stage.Host.Step(30);

        Assert.Equal(["tiny_other"], completed);
        Assert.Equal(1, arm.ListenerCount);
    }

    [Fact]
    public void A_completion_handler_can_play_the_next_animation()
    {
        // Play is called from inside the completion event. The name is checked so that the end of
        // tiny_other does not start it once more.
        arm.AddEventListener(Armature.Complete, (type, e) =>
        {
            completed.Add(e.AnimationName);
            if (e.AnimationName == "tiny_once") arm.Play("tiny_other", 1);
        });
        arm.Play("tiny_once", 1);

        stage.Host.Step(31);
        Assert.Equal(["tiny_once"], completed);
        // The animation begun by the handler must still be current after the event returns; the
        // finished one must not stop it.
        Assert.Equal("tiny_other", arm.CurrentAnimation);
        Assert.True(arm.IsPlaying);

        stage.Host.Step(16);
        Assert.Equal(["tiny_once", "tiny_other"], completed);
    }

    [Fact]
    public void Double_speed_halves_the_time_to_complete()
    {
        arm.AddEventListener(Armature.Complete, OnComplete);
        arm.Play("tiny_loop", 2);
        int normal = FramesUntilComplete();
        // The first run's name is still in the list and would end the next count at frame 1. The
        // listener stays attached.
        completed.Clear();

        arm.TimeScale = 2;
        arm.Play("tiny_loop", 2);
        int fast = FramesUntilComplete();

        Assert.InRange(normal, 59, 61);
        // Two passes take about 60 frames at normal speed and 30 at double. Doubling the count
        // also doubles its rounding error, hence the margin of 2.
        Assert.InRange(fast * 2, normal - 2, normal + 2);
    }

    [Fact]
    public void The_pose_follows_the_tracks_and_returns_to_setup_for_the_next_animation()
    {
        arm.Play("tiny_loop");
        // Fifteen frames are a quarter of a second, half way through the loop.
        stage.Host.Step(15);
        arm.EvaluatePose();

        Assert.Equal(2, arm.SlotCount);
        // the arm bone has turned 45 degrees about its own origin (10, 20); the slot sits 5 along it
        arm.GetSlot(1, out var m, out float alpha, out string sprite);
        // The slot's own origin taken through its matrix gives its place in the armature. At 45
        // degrees the offset of 5 splits into about 3.54 on each axis, so the centre is near
        // (13.54, 23.54).
        var centre = Vector2.Transform(Vector2.Zero, m);
        float d = 5 * MathF.Sqrt(0.5f);
        Assert.Equal(10 + d, centre.X, 2);
        Assert.Equal(20 + d, centre.Y, 2);
        Assert.Equal("tiny_arm_open", sprite);
        Assert.Equal(1f, alpha);

        arm.Play("tiny_once", 1);
        stage.Host.Step(15);
        arm.EvaluatePose();
        arm.GetSlot(1, out m, out _, out sprite);
        centre = Vector2.Transform(Vector2.Zero, m);
        Assert.Equal("tiny_arm", sprite);
        // The turn is gone: X is the bone's 10 plus the whole offset of 5. Had the rotation
        // stayed, X would be near 13.54. The sprite is back to tiny_arm as well.
        Assert.Equal(15, centre.X, 2);
        Assert.Equal(24, centre.Y, 2);
    }

    /// <summary>
    /// Each text is kept as small as its fault allows, so a refusal points to that fault. The first
    /// string only labels the case in a failure message.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "not json", "{ \"name\": " },
        { "no bones", """{ "name": "x", "slots": [] }""" },
        { "a root that is a list", "[]" },
        { "parent named before it exists", """{ "name": "x", "bones": [ { "name": "a" }, { "name": "b", "parent": "c" } ], "slots": [] }""" },
        { "second root", """{ "name": "x", "bones": [ { "name": "a" }, { "name": "b" } ], "slots": [] }""" },
        { "slot on a missing bone", """{ "name": "x", "bones": [ { "name": "a" } ], "slots": [ { "bone": "z" } ] }""" },
        { "zero duration", """{ "name": "x", "bones": [ { "name": "a" } ], "slots": [], "animations": [ { "name": "x_idle", "duration": 0 } ] }""" },
        { "a duration in words", """{ "name": "x", "bones": [ { "name": "a" } ], "slots": [], "animations": [ { "name": "x_idle", "duration": "long" } ] }""" },
        { "unknown ease", """{ "name": "x", "bones": [ { "name": "a" } ], "slots": [], "animations": [ { "name": "x_idle", "duration": 1, "bones": { "a": [ { "t": 0, "x": 1, "ease": "bounce" } ] } } ] }""" },
        { "keys on a missing bone", """{ "name": "x", "bones": [ { "name": "a" } ], "slots": [], "animations": [ { "name": "x_idle", "duration": 1, "bones": { "q": [] } } ] }""" },
        { "an animation twice", """{ "name": "x", "bones": [ { "name": "a" } ], "slots": [], "animations": [ { "name": "x_idle", "duration": 1 }, { "name": "x_idle", "duration": 1 } ] }""" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_its_name_in_the_message(string what, string json)
    {
        // Assert.Throws accepts this exact type only, so even text that is not JSON must surface
        // as InvalidDataException and not as the JSON reader's own exception.
        var ex = Assert.Throws<InvalidDataException>(() => ArmatureLibrary.Parse(json, "enemy9.json"));
        Assert.True(ex.Message.Contains("enemy9.json"), $"{what}: {ex.Message}");
    }

    [Fact]
    public void Playing_an_unknown_animation_names_it()
    {
        // The error comes from Play itself, not from a later frame, so the caller that gave the
        // wrong name is on the stack.
        var ex = Assert.Throws<KeyNotFoundException>(() => arm.Play("tiny_dance"));
        Assert.Contains("tiny_dance", ex.Message);
    }
}
