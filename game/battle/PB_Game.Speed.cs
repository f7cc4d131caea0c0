using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The battle's speed: the chosen speed is the time scale the battle clock runs at, so a faster battle
/// runs more fixed steps per frame (never longer ones) and every rule, timer and animation of the
/// battle keeps its pace relative to the others. Freezing still sets the scale to 0.
/// </summary>
public sealed partial class PB_Game
{
    public const int MAX_SPEED = 3;

    public Button btn_speed;
    public Text txt_speed;
    public Image img_speed;

    static readonly string[] speed_texts = { "1x", "2x", "3x" };
    // the face warms up with the speed, so a glance at the bar tells how fast the lawn runs
    static readonly string[] speed_faces = { "btn_blue", "btn_green", "btn_orange" };

    /// <summary>True while the battle is shown and its clock runs (not frozen by the intro, a panel or the moment before the lose panel).</summary>
    public bool clock_runs => Node.ActiveInHierarchy && Scene.TimeScale > 0 && !lose_moment;

    /// <summary>Every place that lets the frozen battle go on comes here, so it goes on at the chosen speed.</summary>
    public void resumeClock() => Scene.TimeScale = PB_App.game_speed;

    /// <summary>The top bar's speed button: 1x, 2x, 3x and round again; remembered for the next battles.</summary>
    public void btnSpeed()
    {
        PB_App.click();
        setSpeed(PB_App.game_speed % MAX_SPEED + 1);
    }

    public void setSpeed(int speed)
    {
        PB_App.game_speed = Math.Clamp(speed, 1, MAX_SPEED);
        PB_App.prefs.SetInt(PrefKeys.GAME_SPEED, PB_App.game_speed);
        // chosen while the battle is frozen (by a key over the intro, say) it waits for the resume
        if (clock_runs) resumeClock();
        dealSpeed();
    }

    public void dealSpeed()
    {
        int k = PB_App.game_speed - 1;
        txt_speed.Value = speed_texts[k];
        img_speed.Sprite = speed_faces[k];
    }
}
