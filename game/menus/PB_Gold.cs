using System.Globalization;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>The gold offer: coins for a watched video, at most ten times a day.</summary>
public sealed class PB_Gold : Component, IRelabel
{
    public const int DAY_LIMIT = 10;

    public Text txt_count;
    public Text txt_gold;
    public Button btn_video;
    public Image img_gold;

    public void init()
    {
        btn_video.Node.Show();
        img_gold.Node.Show();
        int left = DAY_LIMIT - PB_App.day_get_gold_num;
        if (left <= 0)
        {
            txt_count.Value = Lang.t("gold.used_up");
            btn_video.Node.Hide();
            img_gold.Node.Hide();
            return;
        }
        txt_gold.Value = "x" + PB_App.coin_data.getString(COIN_GOLD, PB_App.day_get_gold_num);
        txt_count.Value = Lang.f("gold.left", left);
    }

    public void relabel()
    {
        if (txt_count.Value.Length > 0) init();
    }

    public void btnVideo()
    {
        PB_App.click();
        PB_App.share().ShowRewardVideo(PB_App.VIDEO_GOLD_OFFER);
    }

    public void videoGetGold()
    {
        int num = PB_App.coin_data.getInt(COIN_GOLD, PB_App.day_get_gold_num);
        var app = PB_App.share();
        // the coins and the count of offers taken reach the disk together: coins saved without the
        // count would make the same offer free to take again
        using (PB_App.prefs.Batch())
        {
            app.addGold(num);
            PB_App.day_get_gold_num += 1;
            PB_App.prefs.SetInt(PrefKeys.DAY_GET_GOLD_NUM, PB_App.day_get_gold_num);
        }
        init();
        app.makeTS(Lang.f("toast.coins", num));
    }

    public void btnClose()
    {
        PB_App.click();
        Node.Hide();
    }

}
