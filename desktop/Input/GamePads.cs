using Microsoft.Xna.Framework.Input;
using GardenLine.Platform;

namespace GardenLine.Desktop.Input;

/// <summary>
/// Every gamepad slot MonoGame offers, read into the game's own pad state each frame. MonoGame reads
/// the pads through SDL's game controller layer, so any pad SDL has a mapping for (its own database,
/// or SDL_GAMECONTROLLERCONFIG) comes in with the common layout's buttons.
/// </summary>
public static class GamePads
{
    public static int SlotCount => GamePad.MaximumGamePadCount;

    static readonly (Buttons pad, PadButtons game)[] buttons =
    {
        (Buttons.A, PadButtons.A), (Buttons.B, PadButtons.B), (Buttons.X, PadButtons.X), (Buttons.Y, PadButtons.Y),
        (Buttons.LeftShoulder, PadButtons.LeftShoulder), (Buttons.RightShoulder, PadButtons.RightShoulder),
        (Buttons.LeftTrigger, PadButtons.LeftTrigger), (Buttons.RightTrigger, PadButtons.RightTrigger),
        (Buttons.Start, PadButtons.Start), (Buttons.Back, PadButtons.Back),
        (Buttons.DPadUp, PadButtons.DPadUp), (Buttons.DPadDown, PadButtons.DPadDown),
        (Buttons.DPadLeft, PadButtons.DPadLeft), (Buttons.DPadRight, PadButtons.DPadRight),
    };

    public static void Fill(PadInput pads)
    {
        for (int i = 0; i < pads.SlotCount; i++)
        {
            var s = GamePad.GetState(i);
            if (!s.IsConnected) { pads.Set(i, PadState.Unplugged); continue; }
            var down = PadButtons.None;
            for (int b = 0; b < buttons.Length; b++)
                if (s.IsButtonDown(buttons[b].pad)) down |= buttons[b].game;
            var stick = s.ThumbSticks.Left;
            pads.Set(i, new PadState(true, down, new System.Numerics.Vector2(stick.X, stick.Y)));
        }
    }
}
