using GardenLine.Platform;

namespace GardenLine;

/// <summary>The offline ad screen in the garden's own look: the menu's garden as the "video", energy motes drifting over it.</summary>
public static class AdScreenLook
{
    /// <summary>The look in the player's language, asked for each time an ad is shown.</summary>
    public static AdLook Look() => new()
    {
        Picture = "bg_menu",
        Mote = "icon_energy",
        CloseButton = "btn_round",
        CloseIcon = "icon_close",
        Title = Lang.t("ad.title"),
        RewardedTitle = Lang.t("ad.rewarded_title"),
        Countdown = Lang.t("ad.countdown"),
        RewardedCountdown = Lang.t("ad.rewarded_countdown"),
        Ready = Lang.t("ad.ready"),
        RewardedReady = Lang.t("ad.rewarded_ready"),
        // worded for the device the player used last, which may change while the ad is up
        ReadyNow = rewarded => Lang.t(rewarded ? "ad.rewarded_ready" : "ad.ready"),
    };
}
