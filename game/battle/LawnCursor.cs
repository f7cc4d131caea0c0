using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The lawn's cell cursor for play by keys: the arrows move it from cell to cell and stop at the
/// lawn's edges; the first arrow of a battle shows it on the middle of the lawn without moving it. A
/// card or the shovel picked by key sits on its cell, so the drag's own outline marks it; with nothing
/// held it draws a pale outline of its own. Where it stands comes from the keys alone; the mouse
/// moving only hides its drawing until the next arrow.
/// </summary>
public sealed class LawnCursor : Component
{
    /// <summary>Lane 1, column 4: the middle of the lawn, a step from each side.</summary>
    public const int MIDDLE = 1 * Lawn.COLUMNS + 4;
    static readonly Color4 Tint = Color4.Hex("#FFF6D8");

    public Node outline = null!;
    public Image outlineImage = null!;
    public PB_Game game = null!;

    /// <summary>The cell it stands on; meaningful while <see cref="shown"/>.</summary>
    public int cell { get; private set; } = MIDDLE;
    /// <summary>True from the first arrow (or Enter) of a battle on.</summary>
    public bool shown { get; private set; }

    Vector2? hoverAtKey;

    /// <summary>The canvas point of its cell, where a key-held card is let go.</summary>
    public Vector2 point => PB_Game.plant_sp_list[cell].WorldPosition;

    /// <summary>Shows the cursor where it stands; true when it was hidden (the key then does nothing else).</summary>
    public bool show()
    {
        hoverAtKey = Scene.Pointer.HoverPosition;
        if (shown) return false;
        shown = true;
        return true;
    }

    /// <summary>One cell along the lawn, stopping at its edges; the first press only shows it.</summary>
    public void move(int columns, int lanes)
    {
        if (show()) return;
        int col = Math.Clamp(cell % Lawn.COLUMNS + columns, 0, Lawn.COLUMNS - 1);
        int lane = Math.Clamp(cell / Lawn.COLUMNS + lanes, 0, Lawn.LANES - 1);
        cell = lane * Lawn.COLUMNS + col;
    }

    /// <summary>A new battle: hidden again, back on the middle.</summary>
    public void forget()
    {
        shown = false;
        cell = MIDDLE;
        outline.Hide();
    }

    public override void OnFrame()
    {
        // a card held shows the drag's outline on this cell already
        bool draw = shown && game.clock_runs && !game.sp_plant_press.ActiveSelf
            && PB_Game.plant_sp_list.Count == PB_Game.CELL_NUM
            && Scene.Pointer.HoverPosition == hoverAtKey;
        if (!draw) { outline.Hide(); return; }
        outline.Show();
        outline.LocalPosition = Lawn.cellPosition(cell);
        float pulse = 0.75f + 0.25f * MathF.Sin((float)(Scene.Clock.RealTime * 5.0));
        outlineImage.Color = new Color4(Tint.R, Tint.G, Tint.B, pulse);
    }
}
