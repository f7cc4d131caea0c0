using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// An energy mote: falls from the sky (type 0) or hops out of a glow bell (type 1), lies until it is
/// tapped or too old, and when collected flies to the energy counter and is credited there.
/// </summary>
public sealed class SpSun : Component
{
    [InBattleState] int sun_type;
    [InBattleState] int move_state;
    [InBattleState] float move_time;
    [InBattleState] float counter_move;
    [InBattleState] float live_time;
    [InBattleState] float counter_live;
    [InBattleState] float move_speed;
    [InBattleState] int value_sun;
    [InBattleState] int in_act;

    /// <summary>Set once the value is added, so a second arrival (a sweep racing a tap) adds nothing.</summary>
    [InBattleState] bool credited;
    public Image img;
    Action onArrive;
    readonly Vector3[] hop = new Vector3[3];

    public override void OnCreate() => onArrive = moveOver;

    public void init(int type)
    {
        sun_type = type;
        img.AlphaHitThreshold = 0.5f;
        move_state = 1;
        var game_data = PB_App.game_data;
        move_time = PB_Game.randomRange(game_data.getFloat(GAME_VALUE, GAME_SUN_FALL_MIN), game_data.getFloat(GAME_VALUE, GAME_SUN_FALL_MAX));
        counter_move = 0;
        live_time = game_data.getFloat(GAME_VALUE, GAME_SUN_LIFE);
        counter_live = 0;
        move_speed = game_data.getFloat(GAME_VALUE, GAME_SUN_FALL_SPEED);
        if (type == 0) value_sun = game_data.getInt(GAME_VALUE, GAME_SUN_VALUE);
        if (type == 1)
        {
            value_sun = PB_App.role_data.getInt(roleAt(ROLE_ATK, PlantKinds.BELL), PlantKinds.BELL);
            var p = Node.LocalPosition;
            int a = PB_Game.rng.Next(40, 70);
            int b = PB_Game.rng.Next(40, 70);
            hop[0] = new Vector3(p.X, p.Y, 0);
            hop[1] = new Vector3(p.X + 30, p.Y - 10, 0);
            hop[2] = new Vector3(p.X + a, p.Y - b, 0);
            Scene.Tweens.MovePath(Node, hop, 0.5f, 10);
        }
        in_act = 0;
        credited = false;
        // a pooled mote starts its breathing from rest, as a new one does
        glow = 0;
    }


    public int value => value_sun;
    public int type => sun_type;
    public bool collecting => in_act == 1;

    public override void OnFixedStep()
    {
        breathe();
        if (in_act == 1) return;
        float dt = GameClock.FixedDelta;
        if (sun_type == 0 && move_state == 1)
        {
            counter_move += dt;
            if (counter_move >= move_time)
            {
                move_state = 0;
                counter_move = 0;
            }
            var p = Node.LocalPosition;
            Node.LocalPosition = new Vector3(p.X, p.Y - move_speed, 0);
        }
        counter_live += dt;
        // the seconds are the ones the shop's text shows for the upgrade
        if (PB_App.sun_skill[1] == 1 && counter_live >= PB_App.powerup_data.getFloat(POWERUP_VALUE, upgradeColumn(1))) makePress();
        if (counter_live >= live_time)
        {
            counter_live = 0;
            PB_Game.moteFaded();
            Node.Destroy();
        }
    }

    [InBattleState] float glow;

    /// <summary>A slow breathing of the mote's halo; on battle time, so it rests while the battle is frozen.</summary>
    void breathe()
    {
        glow += GameClock.FixedDelta;
        float s = 1f + 0.07f * MathF.Sin(glow * 4.2f);
        Node.Scale = new Vector2(s, s);
    }

    public override void OnPress(PointerEvent e) => makePress();

    public void makePress()
    {
        if (credited) return;
        Scene.Tweens.Kill(Node);
        in_act = 1;
        var game = PB_App.share().battle;
        Scene.Tweens.MoveTo(Node, game.img_power.LocalPosition, 0.3f, onArrive);
        if (PB_App.is_sound == 1) PB_App.share().as_get_sun.Play();
    }

    public void moveOver()
    {
        if (credited) return;
        credited = true;
        PB_Game.game_power = Amounts.add(PB_Game.game_power, value_sun);
        PB_App.share().battle.dealUI();
        Node.Destroy();
    }
}
