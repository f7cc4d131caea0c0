using GardenLine.Platform;

namespace GardenLine;

/// <summary>The offline ad screen in the garden's own look: the menu's garden as the "video", energy motes drifting over it.</summary>
public static class AdScreenLook
{
    public static readonly AdLook Look = new()
    {
        Picture = "bg_menu",
        Mote = "icon_energy",
        CloseButton = "btn_round",
        CloseIcon = "icon_close",
        Title = "离线广告",
        RewardedTitle = "离线广告 · 奖励视频",
        Countdown = "广告 · 还剩 {0} 秒",
        RewardedCountdown = "看完广告可得奖励 · 还剩 {0} 秒",
        Ready = "点右上角关闭",
        RewardedReady = "奖励已就绪，点右上角关闭",
    };
}
