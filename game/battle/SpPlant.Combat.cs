using GardenLine.Platform;
using static GardenLine.PlantKinds;

namespace GardenLine;

/// <summary>What a planted unit does in a fight: produce, shoot, burst, strike, or show its wear.</summary>
public sealed partial class SpPlant
{
    // names by plant index, built once: the step never concatenates strings
    static readonly string[] anim_hit = { "", "role2_hit", "role3_hit", "", "", "role6_hit", "role7_hit", "role8_hit", "role9_hit", "role10_hit" };
    // projectile kind of each delayed shooter (-1: none); the pollen hive fires at once and is handled apart
    static readonly int[] delayed_kind = { -1, 0, -1, -1, -1, 1, -1, -1, 3, 4 };

    /// <summary>Seconds from a delayed shooter's shot animation starting to its projectile leaving; the load check keeps its interval above this.</summary>
    public const float SHOT_DELAY = 0.5f;

    // kept in a field so that registering on every attack finds it already there and allocates nothing
    ArmatureEventHandler? on_complete;

    ArmatureEventHandler completeHandler => on_complete ??= EventHandler;

    static bool isShooter(int p) => p == ACORN || p == SAP || p == POLLEN || p == CLOVER || p == PUFF;

    public override void OnFixedStep()
    {
        if (has_plant != 1) return;
        float dt = GameClock.FixedDelta;
        int p = plant_index;

        // absolute hit points, not shares: a wall planted weak goes straight to its last look
        if (p == STUMP)
        {
            if (plant_hp >= 1000 && plant_hp < 2000 && act_index != LOOK_WORN)
            {
                act_index = LOOK_WORN;
                sp_efx.Play("role4_stand2", -1);
            }
            if (plant_hp < 1000 && act_index != LOOK_LAST)
            {
                act_index = LOOK_LAST;
                sp_efx.Play("role4_stand3", -1);
            }
        }

        counter_act += dt;
        if (counter_act >= act_time)
        {
            counter_act = 0;
            if (p == BELL) game().addSunEx(Node.LocalPosition);
            if (isShooter(p) && can_shoot == 1)
            {
                make_shoot = 1;
                counter_shoot = 0;
                sp_efx.Play(anim_hit[p], 1);
                sp_efx.AddEventListener(Armature.Complete, completeHandler);
                if (p == POLLEN) game().addBullet(2, Node.LocalPosition);
            }
            can_shoot = 0;
        }

        if (make_shoot == 1)
        {
            counter_shoot += dt;
            int kind = delayed_kind[p];
            if (kind >= 0)
            {
                if (counter_shoot > SHOT_DELAY)
                {
                    make_shoot = 0;
                    counter_shoot = 0;
                    game().addBullet(kind, Node.LocalPosition);
                }
            }
            else if (p == FIST && counter_shoot > act_time)
            {
                make_shoot = 0;
                counter_shoot = 0;
            }
            // the burr keeps make_shoot at 1 so that it can only burst once
        }
    }

    public override void OnOverlapStay(Collider2D other)
    {
        if (has_plant != 1) return;
        int p = plant_index;
        if (p == BURR)
        {
            if (make_shoot != 0) return;
            sp_efx.Play("role3_hit", 1);
            sp_efx.AddEventListener(Armature.Complete, completeHandler);
            make_shoot = 1;
            counter_shoot = 0;
        }
        else if (p == FIST)
        {
            if (make_shoot != 0) return;
            sp_efx.Play("role7_hit", 1);
            sp_efx.AddEventListener(Armature.Complete, completeHandler);
            target_enemy = other.Node;
            make_shoot = 1;
            counter_shoot = 0;
        }
        else if (isShooter(p))
        {
            can_shoot = 1;
        }
    }

    public void EventHandler(string type, ArmatureEvent evt)
    {
        var name = evt.AnimationName;
        switch (name)
        {
            case "role2_hit": sp_efx.Play("role2_stand", -1); break;
            case "role3_hit":
                game().addEfxBomb(Node.LocalPosition);
                init();
                break;
            case "role6_hit": sp_efx.Play("role6_stand", -1); break;
            case "role7_hit":
                sp_efx.Play("role7_hiting", 1);
                sp_efx.AddEventListener(Armature.Complete, completeHandler);
                // the pest that started the strike may have died or left meanwhile: then the fist hits air
                var target = target_enemy;
                if (target != null && !target.IsDestroyed) target.Get<SpEnemy>()?.beAttack(plant_atk);
                if (PB_App.is_sound == 1) PB_App.share().as_role7_hit.Play();
                break;
            case "role7_hiting": sp_efx.Play("role7_stand", -1); break;
            case "role8_hit": sp_efx.Play("role8_stand", -1); break;
            case "role9_hit": sp_efx.Play("role9_stand", -1); break;
            case "role10_hit": sp_efx.Play("role10_stand", -1); break;
        }
    }

    static PB_Game game() => PB_App.share().battle;
}
