using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// While a card is dragged, outlines the cell the plant would go to: green on a free cell (where the
/// cell itself shows the half-transparent plant), red on one that is taken. The plant at the pointer
/// fades back while it rests on a cell, so the one in the cell is the one the eye reads.
/// </summary>
/// <remarks>
/// The cell is found from the same boxes the planting trigger uses (the preview's and the cell
/// bodies'), so the outline and the rule agree on which cell is meant. Presentation only.
/// </remarks>
public sealed class DropOutline : Component
{
    public static readonly Color4 Free = Color4.Hex("#7CFF5E");
    public static readonly Color4 Taken = Color4.Hex("#FF4A3A");
    const float PointerAlphaOnCell = 0.35f, PointerAlphaOffCell = 0.85f;

    public Node press = null!;
    public Node outline = null!;
    public Image outlineImage = null!;
    public CanvasGroup pressGroup = null!;

    /// <summary>The cell under the dragged plant, −1 when none (or no drag).</summary>
    public int cell { get; private set; } = -1;

    public override void OnFrame()
    {
        cell = press.ActiveSelf ? cellUnder(press.LocalXY) : -1;
        if (cell < 0)
        {
            outline.Hide();
            pressGroup.Alpha = PointerAlphaOffCell;
            return;
        }
        var c = PB_Game.plant_sp_list[cell];
        outline.Show();
        outline.LocalPosition = c.LocalPosition;
        bool free = c.Require<SpPlant>().has_plant == 0;
        // a slow breath of the outline's strength keeps it visible on every bed colour
        float pulse = 0.8f + 0.2f * MathF.Sin((float)(Scene.Clock.RealTime * 6.0));
        var tint = free ? Free : Taken;
        outlineImage.Color = new Color4(tint.R, tint.G, tint.B, pulse);
        pressGroup.Alpha = PointerAlphaOnCell;
    }

    /// <summary>The grid cell whose body the preview's box overlaps at a point of the battle frame, or −1.</summary>
    int cellUnder(Vector2 p)
    {
        var cells = PB_Game.plant_sp_list;
        if (cells.Count < PB_Game.CELL_NUM) return -1;
        var body = cells[0].FindRequired("plant_body").Require<Collider2D>().BoxSize;
        var own = press.Require<Collider2D>().BoxSize;
        float reachX = (body.X + own.X) / 2, reachY = (body.Y + own.Y) / 2;
        var first = Lawn.cellPosition(0);
        var next = Lawn.cellPosition(11);
        float stepX = next.X - first.X, stepY = next.Y - first.Y;
        int col = (int)MathF.Round((p.X - first.X) / stepX);
        int row = (int)MathF.Round((p.Y - first.Y) / stepY);
        if (col < 0 || col > 9 || row < 0 || row > 3) return -1;
        int i = row * 10 + col;
        var centre = Lawn.cellPosition(i);
        if (MathF.Abs(p.X - centre.X) > reachX || MathF.Abs(p.Y - centre.Y) > reachY) return -1;
        return i;
    }
}
