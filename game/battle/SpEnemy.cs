using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// A garden pest on its lane: walks left, stops at planted cells and bites them, can be slowed,
/// dies (maybe dropping a coin) or loses the battle at the end of its lane. The queen ant calls up
/// workers, the wasp rages once below half health, the boar stomps through an attack effect.
/// Its animation callback (<see cref="EventHandler"/>) carries rules: a bite's end lands the damage or the stomp, the call's end brings the worker.
/// </summary>
// a pest stays in touch with the cells' bodies only: the ranges of every shooter behind it, which it
// also overlaps, are not its business and cost it nothing
[StayReportsFrom("plant_body")]
public sealed class SpEnemy : Component
{
    [InBattleState] public int enemy_index;
    [InBattleState] public int enemy_pos_index;
    public Armature sp_efx = null!;
    [InBattleState] float enemy_speed;
    [InBattleState] float enemy_max_speed;
    [InBattleState] public int enemy_hp;
    [InBattleState] int enemy_max_hp;
    [InBattleState] int enemy_atk;
    [InBattleState] float enemy_atk_time;
    [InBattleState] float counter_atk;
    [InBattleState] int enemy_drop_gold;
    [InBattleState] int enemy_drop_rand;
    /// <summary><see cref="WALKING"/>, <see cref="ATTACKING"/> (stopped at a planted cell) or <see cref="CALLING"/> (the queen only).</summary>
    [InBattleState] int enemy_state;
    public const int WALKING = 0, ATTACKING = 1, CALLING = 2;
    [InBattleState] int enemy_wait;
    [InBattleState] int enemy_ice;
    [InBattleState] float counter_ice;
    [InBattleState] float ice_reduce;
    [InBattleState] float ice_time;
    [InBattleState] float enemy_skill_time;
    [InBattleState] float counter_skill;
    /// <summary><see cref="SKILL_NONE"/>, <see cref="SKILL_CALLING"/> (the queen's call is under way) or <see cref="SKILL_RAGED"/> (the wasp's rage is spent).</summary>
    [InBattleState] int enemy_skill_state;
    public const int SKILL_NONE = 0, SKILL_CALLING = 1, SKILL_RAGED = 2;
    public Node? target_plant;
    /// <summary>A pest of the level's wave (not a worker called up by the queen); the wave bar counts only these.</summary>
    [InBattleState] public bool in_wave;
    // the fixed step in which a planted cell last reported: an empty cell reported later in the same
    // step (the one behind the plant, or the boar's other lane) must not send the pest on through it
    [InBattleState] long planted_step = -1;

    // animation names built once per enemy, so the step never concatenates strings
    [InBattleState] string anim_run = "";
    [InBattleState] string anim_hit = "";
    // one delegate for the life of the enemy: registering it again is a no-op and allocates nothing
    ArmatureEventHandler? on_complete;
    PB_Game game = null!;
    /// <summary>In the battle's <see cref="PB_Game.pests_on_field"/> (a pooled pest stays there across lives until it is seen destroyed).</summary>
    internal bool on_field_list;

    // read-only views for the battle's panels and tests
    public float speed => enemy_speed;
    public float max_speed => enemy_max_speed;
    public int state => enemy_state;
    public int skill_state => enemy_skill_state;
    public bool is_slowed => enemy_ice == 1;
    public string run_animation => anim_run;

    public void init(int index, int pos_index)
    {
        enemy_index = index;
        enemy_pos_index = pos_index;
        PB_App.meetEnemy(index);
        var t = PB_App.enemy_data;
        // the endless garden's pests grow tougher wave by wave; a level's keep their table hit points
        enemy_hp = enemy_max_hp = PB_Game.hp_scale == 1 ? t.getInt(ENEMY_HP, index)
            : (int)Math.Min(int.MaxValue / 2, MathF.Round(t.getInt(ENEMY_HP, index) * PB_Game.hp_scale));
        enemy_speed = enemy_max_speed = t.getFloat(ENEMY_SPEED, index);
        enemy_atk = t.getInt(ENEMY_ATK, index);
        enemy_atk_time = t.getFloat(ENEMY_ATK_TIME, index);
        enemy_drop_gold = t.getInt(ENEMY_GOLD, index);
        enemy_drop_rand = t.getInt(ENEMY_GOLD_RATE, index);
        enemy_skill_time = t.getFloat(ENEMY_SKILL_TIME, index);
        counter_atk = 0;
        enemy_state = WALKING;
        enemy_wait = 0;
        enemy_ice = 0;
        counter_ice = 0;
        counter_skill = 0;
        enemy_skill_state = SKILL_NONE;
        int n = index + 1;
        anim_run = "enemy" + n + "_run";
        anim_hit = "enemy" + n + "_hit";
        on_complete ??= EventHandler;
        game = PB_App.share().battle;
        if (!on_field_list)
        {
            on_field_list = true;
            game.pests_on_field.Add(this);
        }
        sp_efx.Play(anim_run, -1);
        target_plant = null;
        planted_step = -1;
    }

    public override void OnFixedStep()
    {
        float dt = GameClock.FixedDelta;
        if (enemy_state == WALKING)
        {
            // the speed is a distance per step, on purpose not scaled by dt
            var p = Node.LocalPosition;
            Node.LocalPosition = new Vector3(p.X - enemy_speed, p.Y, 0);
        }
        if (enemy_state == ATTACKING)
        {
            if (enemy_wait == 0)
            {
                enemy_wait = 1;
                sp_efx.Play(anim_hit, 1);
                sp_efx.AddEventListener(Armature.Complete, on_complete!);
            }
            if (enemy_wait == 1)
            {
                counter_atk += dt;
                if (counter_atk >= enemy_atk_time)
                {
                    enemy_wait = 0;
                    counter_atk = 0;
                }
            }
        }
        if (enemy_ice == 1)
        {
            counter_ice += dt;
            if (counter_ice >= ice_time)
            {
                enemy_ice = 0;
                counter_ice = 0;
                enemy_speed = enemy_max_speed;
            }
        }
        if (enemy_index == PestKinds.QUEEN)
        {
            counter_skill += dt;
            if (counter_skill >= enemy_skill_time)
            {
                enemy_state = CALLING;
                counter_skill = 0;
                enemy_skill_state = SKILL_CALLING;
                sp_efx.Play("enemy7_call", 1);
                sp_efx.AddEventListener(Armature.Complete, on_complete!);
            }
        }
    }

    public override void OnOverlapStay(Collider2D other)
    {
        var cell = other.Node.Parent;
        if (cell == null) return;
        var plant = cell.Get<SpPlant>();
        long step = Scene.Clock.FixedStepCount;
        if (plant != null && plant.has_plant == 1)
        {
            // among several planted cells the last report of the step decides
            target_plant = cell;
            planted_step = step;
            // a call once begun is finished, worker and all, before the queen bites again: a bite
            // played over the call would cut it off and leave her calling for ever
            if (enemy_skill_state != SKILL_CALLING) enemy_state = ATTACKING;
            return;
        }
        if (planted_step == step) return;
        target_plant = cell;
        if (enemy_skill_state != SKILL_CALLING) enemy_state = WALKING;
    }

    public override void OnOverlapEnter(Collider2D other)
    {
        var tag = other.Node.Tag;
        // the fence at the end of the lane is tagged "win", for the pests: reaching it loses the battle
        if (tag == "win")
        {
            game.dealLose(this);
            Node.Destroy();
            return;
        }
        if (tag != "sp_bullet") return;
        // a projectile that already struck another pest in this step is spent: it hits once
        if (other.Node.IsDestroyed) return;
        var bullet = other.Node.Get<SpBullet>();
        if (bullet == null) return;
        var app = PB_App.share();
        if (PB_App.is_sound == 1) app.as_hit.Play();
        int t_del = bullet.bullet_atk;
        if (bullet.bullet_index == 1)
        {
            enemy_ice = 1;
            counter_ice = 0;
            ice_time = PB_App.role_data.getFloat(roleAt(ROLE_SLOW_TIME, PlantKinds.SAP), PlantKinds.SAP);
            ice_reduce = PB_App.role_data.getFloat(roleAt(ROLE_SLOW, PlantKinds.SAP), PlantKinds.SAP);
            // always from the base speed: slows never stack
            enemy_speed = ice_reduce * enemy_max_speed;
        }
        beAttack(t_del);
        // the flash belongs to a living pest; one that died from this hit is gone at the end of the frame anyway
        if (!Node.IsDestroyed) addEfxHit();
        other.Node.Destroy();
    }

    public void EventHandler(string type, ArmatureEvent evt)
    {
        var name = evt.AnimationName;
        if (name == anim_hit)
        {
            sp_efx.Play(anim_run, -1);
            if (enemy_index == PestKinds.BOAR)
            {
                game.addEfxAtk(Node.LocalPosition - new Vector3(90, 0, 0));
            }
            else if (target_plant != null && !target_plant.IsDestroyed)
            {
                var plant = target_plant.Get<SpPlant>();
                if (plant != null)
                {
                    plant.plant_hp -= enemy_atk;
                    if (plant.plant_hp <= 0)
                    {
                        if (plant.has_plant == 1) PB_Game.plant_lost++;
                        plant.plant_hp = 0;
                        plant.init();
                    }
                }
            }
        }
        else if (name == "enemy7_call")
        {
            sp_efx.Play(anim_run, -1);
            game.addEnemyEx(0, Node.LocalPosition - new Vector3(100, 0, 0), enemy_pos_index);
            enemy_skill_state = SKILL_NONE;
            enemy_state = WALKING;
        }
    }

    public void beAttack(int t_del)
    {
        // a pest that has died (or left the lane) this step takes no more hits: one death, one coin roll, one win check
        if (Node.IsDestroyed) return;
        enemy_hp -= t_del;
        if (enemy_index == PestKinds.WASP && enemy_skill_state == SKILL_NONE && enemy_max_hp * 0.5f > enemy_hp)
        {
            enemy_skill_state = SKILL_RAGED;
            enemy_speed = enemy_max_speed * 2;
            enemy_max_speed *= 2;
        }
        if (enemy_hp > 0) return;
        enemy_hp = 0;
        int r = PB_Game.rng.Next(0, 100);
        if (r < enemy_drop_rand) game.dropGold(Node.LocalPosition, enemy_drop_gold);
        PB_Game.enemy_beaten++;
        game.checkWin();
        if (Node.Parent != null) EfxDeath.make(Node.Parent, Node.LocalPosition, anim_run, Node.Scale);
        Node.Destroy();
    }

    public void addEfxHit()
    {
        var hit = Scene.Instantiate("pre/efx_hit", Node, Vector3.Zero);
        hit.Require<EfxHit>().init();
    }
}
