using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// The lower bounds of the intervals that race an animation or a delay. A bite lands when the bite's
/// animation completes, the queen's worker comes when her call completes, the striker's blow when
/// its swing completes, and a delayed shooter's projectile leaves <see cref="SpPlant.SHOT_DELAY"/>
/// after its shot began; each interval timer restarts its action when it runs out. An interval no
/// longer than the animation (or the delay) restarts the action before it lands, every time: the
/// pest or the plant stands there acting for ever and never does anything. The lengths are read
/// from the armatures the game plays, so a retimed animation moves its bound with it.
/// </summary>
public static class TimingBounds
{
    /// <summary>
    /// Past the length itself, three fixed steps: the timers add up float steps and the animation
    /// may finish in the step after the timer's, so an interval that merely equals the length can
    /// still restart the action on the very step it would land.
    /// </summary>
    public const float MARGIN = 3 * GameClock.FixedDelta;

    /// <summary>The plants whose projectile leaves <see cref="SpPlant.SHOT_DELAY"/> after the shot begins.</summary>
    static readonly int[] DELAYED_SHOOTERS = { PlantKinds.ACORN, PlantKinds.SAP, PlantKinds.CLOVER, PlantKinds.PUFF };

    public static List<TableBound> For(ArmatureLibrary armatures)
    {
        var bounds = new List<TableBound>();
        for (int c = 0; c < ENEMY_COUNT; c++)
        {
            string bite = "enemy" + (c + 1) + "_hit";
            bounds.Add(after(armatures, bite, "enemy_data.csv", ENEMY_ATK_TIME, c, "note.bite"));
        }
        // the queen's real threshold is her call's length (1 s as shipped): any call interval up to it
        // starts the next call before the last one ends, and she stands calling without a worker or a bite
        bounds.Add(after(armatures, "enemy7_call", "enemy_data.csv", ENEMY_SKILL_TIME, PestKinds.QUEEN, "note.call"));
        for (int level = 0; level < UPGRADE_LEVELS; level++)
        {
            int row = roleRow(ROLE_ACT_TIME, level);
            bounds.Add(new TableBound("role_data.csv", row, above(SpPlant.SHOT_DELAY), MAX_SECONDS, DELAYED_SHOOTERS,
                Lang.f("note.shot", num(SpPlant.SHOT_DELAY))));
            bounds.Add(after(armatures, "role7_hit", "role_data.csv", row, PlantKinds.FIST, "note.punch"));
        }
        return bounds;
    }

    static TableBound after(ArmatureLibrary armatures, string animation, string file, int row, int column, string note)
    {
        float length = armatures.GetAnimation(animation).Duration;
        return new TableBound(file, row, above(length), MAX_SECONDS, new[] { column },
            Lang.f(note, num(length)));
    }

    /// <summary>The length and the margin, rounded up to a hundredth so the message shows a plain number.</summary>
    static float above(float length) => MathF.Ceiling((length + MARGIN) * 100 - 1e-3f) / 100;

    static string num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
