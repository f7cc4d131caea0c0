using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// A coin dropped by a pest: bounces in ("coin_drop"), spins on the ground ("coin") until tapped or
/// too old, then flies to the coin counter or fades away ("coin_disappear").
/// </summary>
public sealed class SpGold : Component
{
    public Armature sp_efx;
    [InBattleState] int gold_state;
    [InBattleState] float counter_gold;
    [InBattleState] int gold_value;

    /// <summary>Set once the value is added, so a second arrival adds nothing.</summary>
    [InBattleState] bool credited;
    Action onArrive;
    ArmatureEventHandler onAnimation;

    public override void OnCreate()
    {
        onArrive = moveOver;
        onAnimation = EventHandler;
    }

    public int state => gold_state;
    public int value => gold_value;

    public void init(int t_value)
    {
        gold_state = 0;
        counter_gold = 0;
        gold_value = t_value;
        credited = false;
        sp_efx.Play("coin_drop", 1);
        sp_efx.AddEventListener(Armature.Complete, onAnimation);
    }

    public void EventHandler(string type, ArmatureEvent eventObject)
    {
        var name = eventObject.AnimationName;
        if (name == "coin_drop")
        {
            // a coin swept up by a win while still bouncing is already on its way: it stays leaving
            if (gold_state != 0) return;
            sp_efx.Play("coin", -1);
            gold_state = 1;
        }
        else if (name == "coin_disappear")
        {
            Node.Destroy();
        }
    }

    public override void OnFixedStep()
    {
        if (gold_state != 1) return;
        counter_gold += GameClock.FixedDelta;
        if (PB_App.sun_skill[2] == 1 && counter_gold >= PB_App.powerup_data.getFloat(POWERUP_VALUE, upgradeColumn(2)))
        {
            counter_gold = 0;
            makePress();
        }
        if (counter_gold >= PB_App.game_data.getFloat(GAME_VALUE, GAME_GOLD_LIFE))
        {
            gold_state = 2;
            counter_gold = 0;
            sp_efx.Play("coin_disappear", 1);
        }
    }

    public override void OnPress(PointerEvent e)
    {
        if (gold_state == 1) makePress();
    }

    public void makePress()
    {
        if (credited) return;
        Scene.Tweens.Kill(Node);
        // a coin caught while fading (the win's sweep) spins again so it arrives whole
        if (sp_efx.CurrentAnimation == "coin_disappear") sp_efx.Play("coin", -1);
        gold_state = 2;
        var game = PB_App.share().battle;
        Scene.Tweens.MoveTo(Node, game.img_gold.LocalPosition, 0.3f, onArrive);
        if (PB_App.is_sound == 1) PB_App.share().as_get_coin.Play();
    }

    public void moveOver()
    {
        if (credited) return;
        credited = true;
        PB_Game.get_gold = Amounts.add(PB_Game.get_gold, gold_value);
        PB_App.share().battle.dealUI();
        Node.Destroy();
    }
}
