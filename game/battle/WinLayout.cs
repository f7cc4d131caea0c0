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
    const float Margin = 85, ButtonX = 140;

    public Node panel = null!;
    public Node btn_video = null!;
    public Node btn_menu = null!;
    public Node btn_next = null!;
    int laidOut = -1;

    public override void OnFrame()
    {
        bool video = btn_video.ActiveSelf, next = btn_next.ActiveSelf;
        int key = (video ? 1 : 0) | (next ? 2 : 0);
        if (key == laidOut) return;
        laidOut = key;

        float buttons = video ? ButtonsWithVideo : ButtonsAlone;
        float bottom = buttons - Margin;
        panel.LocalXY = new Vector2(0, (Top + bottom) / 2);
        panel.Size = new Vector2(panel.Size.X, Top - bottom);
        btn_menu.LocalXY = new Vector2(next ? -ButtonX : 0, buttons);
        btn_next.LocalXY = new Vector2(ButtonX, buttons);
    }
}
