/*
 * Sends taps, presses and drags in through stage.Host and compares what the nodes' handlers wrote
 * to stage.Log with the expected order. Panel builds square nodes: the Image gives the pointer
 * something to hit, and the Probe writes down what its node hears. Presses then reduces the log to
 * the pointer entries. xUnit makes a new instance of the class for each case, so no log carries
 * over.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class PointerRoutingTests
{
    readonly Stage stage = new();


    Node Panel(string name, float x, float y, float size, Node? parent = null, bool handler = true, string sprite = "white")
    {
        var n = stage.Add(name, x, y, parent);
        n.Size = new Vector2(size, size);
        n.Add(new Image(sprite));
        if (handler) n.Add(new Probe(stage.Log));
        return n;
    }

    /// <summary>
    /// Lifecycle entries are dropped by suffix, since their number depends on the frames run and
    /// would upset an exact list comparison.
    /// </summary>
    List<string> Presses() => stage.Log.Where(l => !l.EndsWith(":step") && !l.EndsWith(":frame") && !l.EndsWith(":first") && !l.EndsWith(":create")).ToList();

    [Fact]
    public void The_topmost_target_takes_the_press_and_hidden_ones_are_passed_over()
    {
        Panel("back", 0, 0, 200);
        var front = Panel("front", 20, 0, 100);

        // Nodes are centred on their position: front covers x from -30 to 70, back from -100 to
        // 100, so -90 meets only back.
        stage.Host.Tap(30, 0);
        stage.Host.Tap(-90, 0);
        front.Hide();
        stage.Host.Tap(30, 0);

        Assert.Equal(["front:press", "front:release", "back:press", "back:release", "back:press", "back:release"], Presses());
    }

    [Fact]
    public void A_press_bubbles_to_the_nearest_node_that_handles_it()
    {
        var grand = Panel("grand", 0, 0, 400);
        var card = stage.Add("card", 0, 0, grand);
        card.Add(new Probe(stage.Log));
        var icon = Panel("icon", 0, 0, 80, card, handler: false);
        // The label is no raycast target, so the press falls to the icon, which has no handler,
        // and climbs to card. Having no image, card is reached only by bubbling.
        Panel("label", 0, 0, 40, icon, handler: false).Get<Image>()!.RaycastTarget = false;

        stage.Host.Tap(10, 10);
        stage.Host.Tap(150, 150);

        Assert.Equal(["card:press", "card:release", "grand:press", "grand:release"], Presses());
        Assert.Same(card, stage.Scene.Pointer.HandlerAt(new Vector2(10, 10)));
        Assert.Null(stage.Scene.Pointer.HandlerAt(new Vector2(500, 300)));
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, "coin")]
    [InlineData(0.5f, 45f, 45f, "ground")]
    [InlineData(0.5f, -45f, 45f, "ground")]
    [InlineData(0.5f, 34f, 34f, "coin")]
    [InlineData(0f, 45f, 45f, "coin")]
    [InlineData(0.5f, 60f, 0f, "ground")]
    public void The_alpha_threshold_lets_a_press_through_the_clear_corner_of_a_round_image(float threshold, float x, float y, string expected)
    {
        // The disc has a radius of 50. (45, 45) is 63.6 from the centre, in the clear corner; (34,
        // 34) is 48.1 away, on the disc. A threshold of 0 makes the whole square count.
        stage.Scene.Sprites = new RoundSprites().Add("round_coin", 100, 100).Add("white", 4, 4);
        Panel("ground", 0, 0, 300);
        var coin = stage.Add("coin");
        coin.Add(new Image("round_coin") { AlphaHitThreshold = threshold });
        coin.Add(new Probe(stage.Log));

        stage.Host.Tap(x, y);

        Assert.Equal([expected + ":press", expected + ":release"], Presses());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_clicks_only_while_interactable_but_its_nodes_handlers_always_hear_the_pointer(bool interactable, int clicks)
    {
        var card = Panel("card", 0, 0, 100);
        int fired = 0;
        var button = card.Add(new Button(() => fired++) { Interactable = interactable });

        stage.Host.Tap(0, 0);

        Assert.Equal(clicks, fired);
        Assert.Equal(clicks, button.ClickCount);
        Assert.Equal(["card:press", "card:release"], Presses());
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_itself_and_shows_pressed_while_held_over_it()
    {
        var node = Panel("ok", 0, 0, 100, handler: false);
        var button = node.Add(new Button());

        stage.Host.Press(0, 0);
        Assert.True(button.IsPressed);
        stage.Host.DragTo(200, 0);
        Assert.False(button.IsPressed);
        stage.Host.Release(200, 0);
        Assert.Equal(0, button.ClickCount);

        // Leaving the button does not cancel the press: coming back before the release still earns
        // the click.
        stage.Host.Press(0, 0);
        stage.Host.DragTo(200, 0);
        stage.Host.DragTo(10, 0);
        stage.Host.Release(10, 0);
        Assert.Equal(1, button.ClickCount);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Press_drag_release_and_drag_end_come_in_order_and_a_drag_waits_for_the_threshold()
    {
        Panel("card", 0, 0, 100);
        Panel("other", 300, 0, 100);
        float small = PointerRouter.DragThreshold * 0.5f;

        stage.Host.Press(0, 0);
        stage.Host.DragTo(small, 0);
        // The two moves travel about 1.2 thresholds, yet the pointer stays half a threshold from
        // the press point, and that distance is what counts.
        stage.Host.DragTo(0, small);
        Assert.Equal(["card:press"], Presses());

        stage.Host.DragTo(PointerRouter.DragThreshold, 0);
        stage.Host.DragTo(300, 0);
        stage.Host.Release(300, 0);

        Assert.Equal(["card:press", "card:drag", "card:drag", "card:release", "card:dragend"], Presses());
    }

    [Fact]
    public void A_tap_without_movement_has_no_drag_end()
    {
        Panel("card", 0, 0, 100);
        stage.Host.Tap(0, 0);
        Assert.Equal(["card:press", "card:release"], Presses());
    }

    [Fact]
    public void Canvas_points_convert_into_a_nodes_own_frame()
    {
        var bed = stage.Add("bed", 100, 50);
        bed.Rotation = 90;
        bed.Scale = new Vector2(2, 2);
        var cell = stage.Add("cell", 10, 0, bed);

        // The point is (0, 20) from bed. Undoing the 90 degree turn gives (20, 0), and undoing the
        // scale of 2 gives (10, 0).
        Assert.True(PointerRouter.TryCanvasToLocal(bed, new Vector2(100, 70), out var local));
        Assert.Equal(10, local.X, 4);
        Assert.Equal(0, local.Y, 4);
        Assert.True(PointerRouter.TryCanvasToLocal(cell, cell.WorldPosition, out local));
        Assert.Equal(0, local.Length(), 4);

        // The zero scale is on the parent but flattens the cell's frame too, leaving no inverse to
        // convert with.
        bed.Scale = Vector2.Zero;
        Assert.False(PointerRouter.TryCanvasToLocal(cell, Vector2.Zero, out _));
    }
}
