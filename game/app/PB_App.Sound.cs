namespace GardenLine;

/// <summary>The button click and the sound switch: one home for every panel and the battle.</summary>
public sealed partial class PB_App
{
    /// <summary>The click every button handler plays first, when the sound is on.</summary>
    public static void click()
    {
        if (is_sound == 1) share().as_btn.Play();
    }

    /// <summary>The switch's face on the menu and the pause panel.</summary>
    public static string soundSprite => is_sound == 1 ? "btn_sound_on" : "btn_sound_off";

    /// <summary>Sound off or on, saved at once; the music stops or starts with it.</summary>
    public static void switchSound()
    {
        var app = share();
        is_sound = is_sound == 1 ? 0 : 1;
        prefs.SetInt(PrefKeys.IS_SOUND, is_sound);
        if (is_sound == 1) app.as_game.Play();
        else app.as_game.Stop();
    }
}
