using System.Globalization;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// The daily bonus: coins that can be claimed whenever no bonus timer runs, plainly or with a video
/// for five times as many; a claim starts the timer that the main menu counts down.
/// </summary>
public sealed class PB_Fuli : Component
{
    public Text txt_gold;
    int get_gold;

    public int offered => get_gold;

    public void init()
    {
        get_gold = PB_App.fuli_data.getInt(FULI_GOLD, PB_App.day_get_fuli);
        txt_gold.Value = "x" + get_gold.ToString(CultureInfo.InvariantCulture);
    }

    public void btnGet()
    {
        PB_App.click();
        pay(get_gold);
    }

    public void btnVideo()
    {
        PB_App.click();
        PB_App.share().ShowRewardVideo(PB_App.VIDEO_DAILY_BONUS);
    }

    public void dealVideo() => pay(Amounts.times(get_gold, 5));

    /// <summary>Closes the panel without claiming: the offer stays as it is for the next visit.</summary>
    public void btnClose()
    {
        PB_App.click();
        Node.Hide();
    }

    void pay(int coins)
    {
        var app = PB_App.share();
        // the coins, the claim count and the new timer reach the disk together
        using (PB_App.prefs.Batch())
        {
            app.addGold(coins);
            app.makeTS(Lang.f("toast.coins", coins));
            dealGet();
        }
        Node.Hide();
    }

    public void dealGet()
    {
        var prefs = PB_App.prefs;
        PB_App.fuli_state = 1;
        prefs.SetInt(PrefKeys.FULI_STATE, PB_App.fuli_state);
        PB_App.fuli_sys_time = PB_App.getSysTime();
        prefs.SetString(PrefKeys.FULI_SYS_TIME, PB_App.fuli_sys_time.ToString(CultureInfo.InvariantCulture));
        PB_App.fuli_max_time = 60 * PB_App.fuli_data.getInt(FULI_MINUTES, PB_App.day_get_fuli);
        prefs.SetInt(PrefKeys.FULI_MAX_TIME, PB_App.fuli_max_time);
        PB_App.fuli_has_time = (int)(PB_App.fuli_max_time + PB_App.fuli_sys_time - PB_App.getSysTime());
        if (PB_App.day_get_fuli <= 6)
        {
            PB_App.day_get_fuli += 1;
            prefs.SetInt(PrefKeys.DAY_GET_FULI, PB_App.day_get_fuli);
        }
        PB_App.share().pb_main.Require<PB_Main>().refrushFuli();
    }

    /// <summary>The longest timer a claim can start, in seconds: no saved timer may run longer.</summary>
    public static int longestTimer()
    {
        int minutes = 0;
        for (int c = 0; c < PB_App.fuli_data.columnCount; c++) minutes = Math.Max(minutes, PB_App.fuli_data.getInt(FULI_MINUTES, c));
        return 60 * minutes;
    }
}
