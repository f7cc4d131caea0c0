/*
 * Draws the offline ad over the whole canvas and tells its opener how it ended. The constructor
 * only stores what it is given; OnCreate builds the node tree and keeps the parts that OnFrame
 * then changes: countdown, progress bar and motes. OnFrame adds up real time, so a frozen battle
 * does not stop it, and Close turns that time into a completed or skipped result. The overlay does
 * not remove itself: OfflineAdsService destroys its node inside the finished callback.
 */
using System.Globalization;
using System.Numerics;

namespace GardenLine.Platform;

/// <summary>The offline ad's full-screen player: a moving picture, a countdown and a close button.</summary>
sealed class AdOverlay : Component
{
    readonly float length;
    readonly bool rewarded;
    readonly Action<AdsCompletionState> finished;
    readonly AdLook look;
    float elapsed;
    /// <summary>
    /// Starts at -1, a count OnFrame never reaches, so the first frame writes the countdown text.
    /// </summary>
    int shownSeconds = -1;
    bool done;
    Text countdown = null!;
    Node[] motes = Array.Empty<Node>();
    Node closeNode = null!;
    Image progress = null!;

    public AdOverlay(string unitId, float length, bool rewarded, AdLook look, Action<AdsCompletionState> finished)
    {
        UnitId = unitId;
        this.look = look;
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

        // the "video": the game's picture when it ships one, a sky and a lawn otherwise
        var screen = n.Child("screen", 0, 10);
        screen.Size = new Vector2(880, 495);
        bool picture = look.Picture != null && Scene.Sprites.Contains(look.Picture);
        screen.Add(new Image(picture ? look.Picture! : "white") { Color = picture ? Color4.White : new Color4(0.45f, 0.75f, 0.95f, 1f), RaycastTarget = false });
        if (!picture)
        {
            var lawn = screen.Child("lawn", 0, -170);
            lawn.Size = new Vector2(880, 160);
            lawn.Add(new Image("white") { Color = new Color4(0.36f, 0.70f, 0.31f, 1f), RaycastTarget = false });
        }
        if (look.Mote != null)
        {
            motes = new Node[6];
            for (int i = 0; i < motes.Length; i++)
            {
                motes[i] = screen.Child("mote" + i, -300 + i * 120, 0);
                motes[i].Add(new Image(look.Mote) { RaycastTarget = false });
            }
        }
        var band = screen.Child("band", 0, 190);
        band.Size = new Vector2(880, 80);
        band.Add(new Image("white") { Color = new Color4(0.1f, 0.1f, 0.15f, 0.45f), RaycastTarget = false });
        var title = band.Child("title");
        title.Size = new Vector2(860, 60);
        title.Add(new Text(rewarded ? look.RewardedTitle : look.Title, 40) { Outline = true });

        var track = n.Child("progress", 0, -255);
        track.Size = new Vector2(880, 10);
        track.Add(new Image("white") { Color = new Color4(1, 1, 1, 0.18f), RaycastTarget = false });
        var bar = track.Child("bar");
        bar.Size = new Vector2(880, 10);
        progress = bar.Add(new Image("white") { Color = new Color4(1f, 0.82f, 0.25f, 1f), Fill = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });

        var count = n.Child("countdown", 0, -300);
        count.Size = new Vector2(900, 50);
        countdown = count.Add(new Text("", 30) { Outline = true });

        // Read from the service, so the button stands where callers of that property are told it
        // is.
        closeNode = n.Child("close", OfflineAdsService.CloseButtonPosition.X, OfflineAdsService.CloseButtonPosition.Y);
        closeNode.Size = new Vector2(72, 72);
        closeNode.Add(new Image(look.CloseButton));
        var x = closeNode.Child("x");
        x.Size = new Vector2(44, 44);
        if (look.CloseIcon != null) x.Add(new Image(look.CloseIcon) { RaycastTarget = false });
        else x.Add(new Text("X", 36) { Color = new Color4(0.1f, 0.1f, 0.15f, 1f), RaycastTarget = false });
        closeNode.Add(new Button(Close));
    }

    public override void OnFrame()
    {
        if (done) return;
        elapsed += Scene.Clock.UnscaledDeltaTime;
        // An ad of no length shows a full bar at once; dividing by zero would give NaN or
        // infinity.
        progress.FillAmount = length <= 0 ? 1f : MathF.Min(1f, elapsed / length);
        // Rounds up, so zero appears only once the full length has run: of 5 s, 4.2 s elapsed
        // still shows 1, and 0 comes at 5, just when Close starts to report Completed.
        int left = (int)MathF.Ceiling(MathF.Max(0, length - elapsed));
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdown.Value = left > 0
                ? string.Format(CultureInfo.InvariantCulture, rewarded ? look.RewardedCountdown : look.Countdown, left)
                : (rewarded ? look.RewardedReady : look.Ready);
        }
        // Comes after the block above, so in the frame where the count reaches zero this line
        // already replaces the fixed ready text.
        if (left == 0 && look.ReadyNow != null)
        {
            string line = look.ReadyNow(rewarded);
            if (countdown.Value != line) countdown.Value = line;
        }
        for (int i = 0; i < motes.Length; i++)
        {
            // Each mote is 0.9 radians ahead of the one before, so they do not move in step. The
            // centres run from -330 to 320 and swing 30 either way, which stays inside the
            // 880-wide picture.
            float t = elapsed * 1.6f + i * 0.9f;
            motes[i].LocalPosition = new Vector3(-330 + i * 130 + MathF.Sin(t) * 30, 20 + MathF.Cos(t * 1.3f) * 90, 0);
        }
    }

    public void Close()
    {
        if (done) return;
        // Set before the callback, so a second press, or a Close made from inside it, cannot
        // report twice.
        done = true;
        finished(elapsed >= length ? AdsCompletionState.Completed : AdsCompletionState.Skipped);
    }
}
