/*
 * Checks how Body2D turns forces and velocity into motion, by running a Stage for a known number
 * of fixed steps and comparing what the body did with values worked out by hand.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class BodyTests
{
    [Theory]
    [InlineData(1f, 600f, 0f)]
    [InlineData(2.5f, -300f, 900f)]
    public void A_one_time_force_gives_one_steps_worth_of_velocity_then_constant_flight(float mass, float fx, float fy)
    {
        var stage = new Stage();
        var n = stage.Add("shot", 0, 0);
        var body = n.Add(new Body2D { Mass = mass });
        stage.Frame();
        var force = new Vector2(fx, fy);
        // A force lasts one step of 1/60 s, so 600 on mass 1 gives 600 / 60 / 1 = 10 units a
        // second.
        var expected = force * GameClock.FixedDelta / mass;

        body.AddForce(force);
        stage.Frame();
        Assert.Equal(expected.X, body.Velocity.X, 3);
        Assert.Equal(expected.Y, body.Velocity.Y, 3);
        var start = n.LocalXY;

        stage.Host.Step(120);

        Assert.Equal(expected.X, body.Velocity.X, 3);
        Assert.Equal(expected.Y, body.Velocity.Y, 3);
        var flown = n.LocalXY - start;
        // 120 steps are two seconds: 10 units a second must have carried the node 20.
        Assert.Equal(expected.X * 2f, flown.X, 1);
        Assert.Equal(expected.Y * 2f, flown.Y, 1);
    }

    [Fact]
    public void A_hidden_body_keeps_still_and_keeps_its_velocity()
    {
        var stage = new Stage();
        var n = stage.Add("shot");
        var body = n.Add(new Body2D { Velocity = new Vector2(60, 0) });
        stage.Frame();
        n.Hide();
        var at = n.LocalXY;

        stage.Host.Step(30);

        Assert.Equal(at, n.LocalXY);
        n.Show();
        stage.Frame();
        // One step at 60 units a second is one unit; movement made up for the hidden time would
        // show here as about 30 more.
        Assert.Equal(at.X + 1f, n.LocalXY.X, 3);
    }
}
