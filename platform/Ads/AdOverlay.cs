using System.Numerics;

namespace GardenLine.Platform;

/// <summary>The offline ad's full-screen player: a moving picture, a countdown and a close button.</summary>
sealed class AdOverlay : Component
{
    readonly float length;
    readonly bool rewarded;
    readonly Action<AdsCompletionState> finished;
    float elapsed;
    int shownSeconds = -1;
    bool done;
    Text countdown = null!;
    Node[] motes = Array.Empty<Node>();
    Node closeNode = null!;

    public AdOverlay(string unitId, float length, bool rewarded, Action<AdsCompletionState> finished)
    {
        UnitId = unitId;
        this.length = length;
        this.rewarded = rewarded;
        this.finished = finished;
    }

    public string UnitId { get; }

    public override void OnCreate()
    {
        var n = Node;
        n.Size = new Vector2(1280, 720);
        n.Add(new Image("white") { Color = new Color4(0.09f, 0.11f, 0.16f, 0.97f) });

        var screen = n.Child("screen", 0, 10);
        screen.Size = new Vector2(880, 500);
        screen.Add(new Image("white") { Color = new Color4(0.45f, 0.75f, 0.95f, 1f), RaycastTarget = false });
        var lawn = screen.Child("lawn", 0, -170);
        lawn.Size = new Vector2(880, 160);
        lawn.Add(new Image("white") { Color = new Color4(0.36f, 0.70f, 0.31f, 1f), RaycastTarget = false });
        motes = new Node[6];
        for (int i = 0; i < motes.Length; i++)
        {
            motes[i] = screen.Child("mote" + i, -300 + i * 120, 0);
            motes[i].Add(new Image("icon_energy") { RaycastTarget = false });
        }
        var title = screen.Child("title", 0, 150);
        title.Size = new Vector2(860, 60);
        title.Add(new Text(rewarded ? "离线广告 · 奖励视频" : "离线广告", 40) { Outline = true });

        var count = n.Child("countdown", 0, -300);
        count.Size = new Vector2(900, 50);
        countdown = count.Add(new Text("", 30) { Outline = true });

        closeNode = n.Child("close", OfflineAdsService.CloseButtonPosition.X, OfflineAdsService.CloseButtonPosition.Y);
        closeNode.Size = new Vector2(72, 72);
        closeNode.Add(new Image("btn_round"));
        closeNode.Child("x").Add(new Image("icon_close") { RaycastTarget = false });
        closeNode.Add(new Button(Close));
    }

    public override void OnFrame()
    {
        if (done) return;
        elapsed += Scene.Clock.UnscaledDeltaTime;
        int left = (int)MathF.Ceiling(MathF.Max(0, length - elapsed));
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdown.Value = left > 0
                ? (rewarded ? $"看完广告可得奖励 · 还剩 {left} 秒" : $"广告 · 还剩 {left} 秒")
                : (rewarded ? "奖励已就绪，点右上角关闭" : "点右上角关闭");
        }
        for (int i = 0; i < motes.Length; i++)
        {
            float t = elapsed * 1.6f + i * 0.9f;
            motes[i].LocalPosition = new Vector3(-330 + i * 130 + MathF.Sin(t) * 30, 40 + MathF.Cos(t * 1.3f) * 70, 0);
        }
    }

    public void Close()
    {
        if (done) return;
        done = true;
        finished(elapsed >= length ? AdsCompletionState.Completed : AdsCompletionState.Skipped);
    }
}
