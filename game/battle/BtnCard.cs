using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// A plant card of the battle's card bar: pressed and dragged onto the lawn it plants, paying its
/// energy and cooling down. The face dims while the energy does not cover its cost.
/// </summary>
public sealed class BtnCard : Component
{
    [InBattleState] public int card_index;
    public Image img_card;
    public Image img_mask;
    [InBattleState] public int need_power;
    [InBattleState] public int wait_state;
    [InBattleState] public float wait_time;
    [InBattleState] public float counter_wait;
    [InBattleState] public int can_make;

    /// <summary>The cost printed on the card's strip; not part of the card's rules.</summary>
    public Text txt_cost;
    public Button button;

    static readonly Color4 unaffordable = new(0.55f, 0.55f, 0.55f, 1f);
    static readonly string[] card_sprites =
    {
        "role1_card", "role2_card", "role3_card", "role4_card", "role5_card",
        "role6_card", "role7_card", "role8_card", "role9_card", "role10_card",
    };

    public void init(int index)
    {
        img_mask.Node.Hide();
        img_mask.FillAmount = 1;
        card_index = index;
        button.Interactable = true;
        img_card.Sprite = card_sprites[index];
        img_card.Color = Color4.White;
        wait_state = 0;
        wait_time = PB_App.role_data.getFloat(roleAt(ROLE_CD_TIME, index), index);
        counter_wait = 0;
        need_power = PB_App.role_data.getInt(ROLE_COST, index);
        txt_cost.Value = need_power.ToString(System.Globalization.CultureInfo.InvariantCulture);
        can_make = 1;
    }

    public override void OnFixedStep()
    {
        if (wait_state == 1)
        {
            counter_wait += GameClock.FixedDelta;
            if (counter_wait >= wait_time)
            {
                wait_state = 0;
                img_mask.Node.Hide();
                button.Interactable = true;
            }
            img_mask.FillAmount = (wait_time - counter_wait) / wait_time;
        }
        if (PB_Game.game_power < need_power)
        {
            can_make = 0;
            button.Interactable = false;
        }
        else
        {
            can_make = 1;
            button.Interactable = true;
        }
        img_card.Color = can_make == 1 ? Color4.White : unaffordable;
    }

    bool ignored => wait_state == 1 || can_make == 0;

    // The press decides for its whole gesture: the drags and the release of a press the card ignored
    // are ignored too, even when the cooldown ends or the energy comes in meanwhile.
    [InBattleState] bool gesture;

    static PB_Game game => PB_App.share().battle;

    public override void OnPress(PointerEvent e)
    {
        gesture = !ignored;
        if (!gesture) return;
        button.Interactable = false;
        var g = game;
        g.sp_plant_press.Show();
        g.sp_plant_press.Require<PlantPress>().init(card_index);
        moveTo(g.sp_plant_press, e);
    }

    public override void OnDrag(PointerEvent e)
    {
        if (!gesture) return;
        moveTo(game.sp_plant_press, e);
    }

    public override void OnRelease(PointerEvent e)
    {
        if (!gesture) return;
        // let go on a frozen lawn (in the frame that froze it, before the battle puts the card back)
        if (!game.clock_runs)
        {
            OnDragEnd(e);
            return;
        }
        gesture = false;
        button.Interactable = true;
        var g = game;
        g.sp_plant_press.Hide();
        var press = g.sp_plant_press.Require<PlantPress>();
        // a preview knocked off its cell while held there (a stomp) plants nothing, so costs nothing
        if (press.check_index == 1 && press.preview_stands) makeWait();
        g.dealPlant();
        // hidden, the preview never leaves the cell by an exit: the flag would outlive the planting
        press.check_index = 0;
    }

    public override void OnDragEnd(PointerEvent e)
    {
        if (!gesture) return;
        gesture = false;
        button.Interactable = true;
        var g = game;
        g.sp_plant_press.Hide();
        // an end of drag plants nothing: a preview still standing (the battle froze under it) goes
        g.clearPreviews();
        g.dealPlant();
        g.sp_plant_press.Require<PlantPress>().check_index = 0;
    }

    public void makeWait()
    {
        PB_Game.game_power = Amounts.add(PB_Game.game_power, -need_power);
        game.dealUI();
        wait_state = 1;
        counter_wait = 0;
        img_mask.Node.Show();
        img_mask.FillAmount = 1;
        button.Interactable = false;
    }

    /// <summary>Puts a battle object at the pointer, in the canvas frame that the battle layers share.</summary>
    internal static void moveTo(Node node, PointerEvent e)
    {
        if (!PointerRouter.TryCanvasToLocal(PB_App.share().canvas, e.CanvasPosition, out var local)) return;
        node.LocalPosition = new Vector3(local.X, local.Y, 0);
    }
}
