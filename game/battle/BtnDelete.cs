using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>The shovel: dragged from its slot onto a plant and let go, it empties that cell.</summary>
public sealed class BtnDelete : Component
{
    /// <summary>The shovel's picture; the marker starts where it lies.</summary>
    public Node imgRect;

    public void init() { }

    static Node marker => PB_App.share().battle.sp_delete;

    public override void OnPress(PointerEvent e)
    {
        var m = marker;
        m.Show();
        m.Require<SpDelete>().init();
        var p = imgRect.LocalPosition;
        m.LocalPosition = new Vector3(p.X, p.Y, 0);
    }

    public override void OnDrag(PointerEvent e) => BtnCard.moveTo(marker, e);

    public override void OnRelease(PointerEvent e)
    {
        var m = marker;
        // let go on a frozen lawn: nothing is dug
        if (!PB_App.share().battle.clock_runs)
        {
            m.Hide();
            return;
        }
        m.Require<SpDelete>().makeDelete();
        m.Hide();
    }

    public override void OnDragEnd(PointerEvent e) => marker.Hide();
}
