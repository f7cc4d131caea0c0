using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The thin bar under the top bar's counter: how much of the wave is beaten. The counter above counts
/// pests sent (it reads 0 while the last ones still walk); the bar counts pests of the wave that are
/// gone, so it fills only as they fall. Workers called up by the queen are extra and not counted.
/// </summary>
public sealed class WaveBar : Component
{
    /// <summary>How fast the fill catches up with the count, per second: quick, yet it is seen to grow.</summary>
    const float CatchUp = 8f;

    public Node fill = null!;
    public float width;
    float shown;
    PB_Game game = null!;

    /// <summary>Pests of the wave defeated so far, as the bar reads it.</summary>
    public int defeated { get; private set; }

    public override void OnCreate() => game = Node.Require<PB_Game>();

    public override void OnFrame()
    {
        // the pests on the field, the destroyed ones dropped from the list as they are met (a pooled
        // pest put back before it was met stays where it was, and is counted as it now is)
        var pests = game.pests_on_field;
        int alive = 0, kept = 0;
        for (int i = 0; i < pests.Count; i++)
        {
            var e = pests[i];
            if (e.Node.IsDestroyed)
            {
                e.on_field_list = false;
                continue;
            }
            pests[kept++] = e;
            // a pest at 0 hit points is dying and counts as beaten, as the win check has it
            if (e.in_wave && e.enemy_hp > 0) alive++;
        }
        pests.RemoveRange(kept, pests.Count - kept);
        defeated = Math.Max(0, PB_Game.enemy_count - alive);
        float target = PB_Game.enemy_max_count > 0 ? Math.Min(1f, defeated / (float)PB_Game.enemy_max_count) : 0f;
        // a new battle starts empty at once; otherwise the fill eases towards the count
        if (target < shown) shown = target;
        else shown += (target - shown) * Math.Min(1f, CatchUp * Scene.Clock.UnscaledDeltaTime);
        float w = width * shown;
        fill.SetActive(w >= 1f);
        fill.Size = new Vector2(Math.Max(w, 1f), fill.Size.Y);
        fill.LocalPosition = new Vector3(-width / 2 + w / 2, 0, 0);
    }
}
