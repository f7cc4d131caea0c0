using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Keeps the win panel tidy whichever of its buttons the battle shows: without the video offer the
/// card shrinks and the two buttons move up under the coins, and on the last level, where there is
/// no next level, the menu button takes the middle.
/// </summary>
public sealed class WinLayout : Component
{
    public const float Top = 185, ButtonsWithVideo = -160, ButtonsAlone = -85;
    /// <summary>The medal's line under the coins; while it shows, everything below moves down by <see cref="MedalRoom"/>.</summary>
    public const float MedalY = -12, MedalRoom = 50;
    const float Margin = 85, ButtonX = 140, VideoY = -50;

    public Node panel = null!;
    public Node btn_video = null!;
    public Node btn_menu = null!;
    public Node btn_next = null!;
    public Node txt_medal = null!;
    int laidOut = -1;

    public override void OnFrame()
    {
        bool video = btn_video.ActiveSelf, next = btn_next.ActiveSelf, medal = txt_medal.ActiveSelf;
        int key = (video ? 1 : 0) | (next ? 2 : 0) | (medal ? 4 : 0);
        if (key == laidOut) return;
        laidOut = key;

        float shift = medal ? MedalRoom : 0;
        btn_video.LocalXY = new Vector2(0, VideoY - shift);
        float buttons = (video ? ButtonsWithVideo : ButtonsAlone) - shift;
        float bottom = buttons - Margin;
        panel.LocalXY = new Vector2(0, (Top + bottom) / 2);
        panel.Size = new Vector2(panel.Size.X, Top - bottom);
        btn_menu.LocalXY = new Vector2(next ? -ButtonX : 0, buttons);
        btn_next.LocalXY = new Vector2(ButtonX, buttons);
    }
}
