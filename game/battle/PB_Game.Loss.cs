using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// How a battle is lost: the lawn freezes for a moment on the pest that reached the shed, so the
/// player sees how the garden fell, then the lose panel opens and pays; the interstitial waits until
/// the panel has been seen. Both waits run on real time, since the battle clock stands still.
/// </summary>
public sealed partial class PB_Game
{
    /// <summary>Real seconds the lawn stays frozen before the lose panel.</summary>
    public const float LOSE_MOMENT = 1.0f;
    /// <summary>Real seconds the lose panel is seen before the interstitial is asked for.</summary>
    public const float INTERSTITIAL_DELAY = 1.0f;
    const float MOMENT_DIM = 0.3f;
    // sixty frames of a sixtieth add up to a hair under a second in floats: they count as the second
    const float FRAME_SLACK = 1e-4f;
    static readonly Color4 moment_tint = Color4.Hex("#3E1A1A");

    /// <summary>The full-screen layer of the frozen moment: a dim that fades in and holds the pest's picture.</summary>
    public Node lose_moment_layer;
    public Image lose_moment_dim;

    /// <summary>True from a pest reaching the shed until the lose panel opens: time stands at 0 then, and nothing but the moment runs.</summary>
    [field: InBattleState] public bool lose_moment { get; private set; }
    [InBattleState] float counter_lose;
    [InBattleState] bool inser_pending;
    [InBattleState] float counter_inser;

    /// <summary>
    /// A pest has reached the end of its lane. However many arrive in that step (or would arrive by
    /// any way the clock could be restarted in the moment), the battle ends once.
    /// </summary>
    public void dealLose(SpEnemy pest)
    {
        if (lose_moment || lose_layer.ActiveSelf || win_layer.ActiveSelf) return;
        lose_moment = true;
        counter_lose = 0;
        Scene.TimeScale = 0;
        lose_moment_dim.Color = new Color4(moment_tint.R, moment_tint.G, moment_tint.B, 0);
        lose_moment_layer.Show();
        var node = pest.Node;
        EfxLoss.make(lose_moment_layer, node.LocalPosition, pest.run_animation, node.Scale);
    }

    public override void OnFrame()
    {
        if (!clock_runs) putBackFingers();
        float dt = Scene.Clock.UnscaledDeltaTime;
        if (lose_moment)
        {
            counter_lose += dt;
            float t = MathF.Min(1f, counter_lose / LOSE_MOMENT);
            lose_moment_dim.Color = new Color4(moment_tint.R, moment_tint.G, moment_tint.B, MOMENT_DIM * t * (2 - t));
            if (counter_lose >= LOSE_MOMENT - FRAME_SLACK)
            {
                lose_moment = false;
                dealEnd_lose();
            }
        }
        else if (inser_pending)
        {
            counter_inser += dt;
            if (counter_inser >= INTERSTITIAL_DELAY - FRAME_SLACK) showPendingInser();
        }
    }

    /// <summary>Leaving the lose panel before its interstitial came asks for it on the way out: a loss asks once, never zero times.</summary>
    void showPendingInser()
    {
        if (!inser_pending) return;
        inser_pending = false;
        PB_App.share().showInser();
    }

    /// <summary>A new battle starts with no moment running, nothing pending and no picture of the last loss.</summary>
    void clearLoss()
    {
        lose_moment = false;
        inser_pending = false;
        lose_moment_layer.Hide();
        destroyTagged(lose_moment_layer, "efx_loss");
    }
}
