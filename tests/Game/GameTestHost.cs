using System.Numerics;
using GardenLine.Platform;

namespace GardenLine.Tests;

/// <summary>
/// The real game, booted headless over a temporary player folder and a temporary copy of its tables.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    /// <summary>Where the build put the shipped tables and the art.</summary>
    static readonly string buildFolder = AppContext.BaseDirectory;

    readonly string tempFolder;
    readonly OfflineAdsSettings adsSettings;
    readonly Action<string> logSink;
    readonly bool guide;
    readonly bool holdWave;

    public HeadlessHost Host { get; private set; } = null!;
    public PB_App App { get; private set; } = null!;
    public OfflineAdsService Ads { get; private set; } = null!;
    public List<string> Log { get; } = new();
    public string AppFolder { get; }
    public string UserFolder { get; }
    /// <summary>How long each table may take to read on the next start.</summary>
    public TimeSpan TableReadTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public Scene Scene => Host.Scene;
    public ManualWallClock WallClock => Host.WallClock;
    public RecordingAudioBackend Audio => Host.Audio;
    public PB_Main Main => App.pb_main.Require<PB_Main>();
    public PB_Game Game => App.battle;
    public PreferenceStore Prefs => PB_App.prefs;
    /// <summary>True once the tables are in and the main menu is up.</summary>
    public bool Started => PB_App.can_refruh_time;

    static GameTestHost() => GardenLine.Platform.Log.ToStderr = false;

    GameTestHost(OfflineAdsSettings? ads, bool guide, bool holdWave)
    {
        this.guide = guide;
        this.holdWave = holdWave;
        tempFolder = Path.Combine(Path.GetTempPath(), "gardenline-test-" + Guid.NewGuid().ToString("N"));
        // a folder name a URL could misread: the tables must load through it all the same
        AppFolder = Path.Combine(tempFolder, "app #1 %20 %41 garden");
        UserFolder = Path.Combine(tempFolder, "user");
        // quick ads by default, so a test that watches a video need not wait five seconds of frames
        adsSettings = ads ?? new OfflineAdsSettings { InitSeconds = 0.05f, LoadSeconds = 0.1f, RewardedSeconds = 1f, InterstitialSeconds = 1f };
        logSink = line => { lock (Log) Log.Add(line); };
    }

    /// <summary>
    /// Boots the game and steps until the main menu is up, or until the loading screen shows why it
    /// cannot be. <paramref name="tables"/> replaces shipped table files by name; a null text removes
    /// the file. The wall clock stands at <paramref name="now"/> until the menu is up. The guided first
    /// battle is off, as in every tool, unless <paramref name="guide"/> asks for it. With
    /// <paramref name="holdWave"/> no level's wave ever comes, on this start and every restart.
    /// </summary>
    public static GameTestHost Boot(DateTime? now = null, IReadOnlyDictionary<string, string?>? tables = null,
        OfflineAdsSettings? ads = null, bool guide = false, bool holdWave = false, Action<Scene>? beforeBoot = null)
    {
        var g = new GameTestHost(ads, guide, holdWave) { beforeBoot = beforeBoot };
        var streaming = Path.Combine(g.AppFolder, "StreamingAssets");
        Directory.CreateDirectory(streaming);
        foreach (var file in Directory.GetFiles(Path.Combine(buildFolder, "StreamingAssets"), "*.csv"))
            File.Copy(file, Path.Combine(streaming, Path.GetFileName(file)));
        if (tables != null)
        {
            foreach (var (name, text) in tables)
            {
                var path = Path.Combine(streaming, name);
                if (text == null) File.Delete(path);
                else File.WriteAllText(path, text);
            }
        }
        GardenLine.Platform.Log.AddSink(g.logSink);
        g.Start(now ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        return g;
    }

    /// <summary>A new start of the game over the same player folder, as after quitting and relaunching.</summary>
    public void Restart(DateTime? now = null) => Start(now ?? WallClock.LocalNow);

    /// <summary>What a host does to its scene before the game is built into it.</summary>
    Action<Scene>? beforeBoot;

    void Start(DateTime now)
    {
        Host = new HeadlessHost(now: now);
        beforeBoot?.Invoke(Host.Scene);
        var options = new GameOptions
        {
            AppFolder = AppFolder,
            AssetsFolder = Path.Combine(buildFolder, "assets"),
            UserDataFolder = UserFolder,
            TableReadTimeout = TableReadTimeout,
            Ads = scene => Ads = GameBoot.OfflineAds(scene, adsSettings),
            Guide = guide,
            HoldWave = holdWave,
        };
        // an earlier boot in this process left the root's statics set; the new root clears them on its
        // first frame, but nothing may read them as this boot's before that
        PB_App.can_refruh_time = false;
        PB_App.load_error = "";
        GameBoot.Build(Host.Scene, options);
        App = Host.Scene.Content.FindRequired("root").Require<PB_App>();
        // Frames without moving the wall clock: the tables load on background reads that take real
        // time, and a test must know the exact clock its menu started with.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // the first frame creates the root, which clears what an earlier start left in the statics
        Host.Scene.Tick(HeadlessHost.FrameSeconds);
        while (!Started && PB_App.load_error.Length == 0)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game did not finish loading its tables within 30 s");
            Host.Scene.Tick(HeadlessHost.FrameSeconds);
            if (!Started) Thread.Sleep(1);
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, double maxSeconds = 60) => Host.StepUntil(condition, maxSeconds);

    public void Tap(Node node)
    {
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"cannot tap '{node.Name}': it is not shown");
        Host.Tap(node);
    }

    public void Tap(float x, float y) => Host.Tap(x, y);
    public void Press(Node node) { var p = node.WorldPosition; Host.Press(p.X, p.Y); }
    public void Press(float x, float y) => Host.Press(x, y);
    public void DragTo(float x, float y) => Host.DragTo(x, y);
    public void Release(float x, float y) => Host.Release(x, y);
    public void Drag(Node from, Vector2 to, int moves = 8) => Host.Drag(from.WorldPosition, to, moves);
    public void Drag(Vector2 from, Vector2 to, int moves = 8) => Host.Drag(from, to, moves);

    /// <summary>A node by its path of names under the canvas ("pb_main/btn_shop").</summary>
    public Node Find(string path) => App.canvas.FindRequired(path);

    /// <summary>The text a player reads on a node's Text widget, colour tags removed.</summary>
    public string TextOf(string path) => Find(path).Require<Text>().PlainText;

    public void Dispose()
    {
        GardenLine.Platform.Log.RemoveSink(logSink);
        // the language is the one process-wide setting a game leaves behind; the next test, with or
        // without a game of its own, starts from the default as a fresh start does
        Lang.set(Lang.ZH);
        try { Directory.Delete(tempFolder, recursive: true); }
        catch (IOException) { /* the log file may still be open on some systems; the temp folder is swept by the OS */ }
    }
}

public static class GameTestSteps
{
    /// <summary>Presses a video button and watches the rewarded video to its end, as a player would.</summary>
    public static void WatchVideo(this GameTestHost g, string videoButton)
    {
        Assert.True(g.StepUntil(() => g.App.ads_rewarded_loaded, 5), "the rewarded video never loaded");
        g.Tap(g.Find(videoButton));
        Assert.True(g.Ads.IsShowing, "no video is showing");
        g.StepSeconds(g.Ads.Settings.RewardedSeconds + 0.1);
        var close = OfflineAdsService.CloseButtonPosition;
        g.Tap(close.X, close.Y);
        Assert.False(g.Ads.IsShowing);
    }

    /// <summary>Sets saved values and starts the game again over them.</summary>
    public static void RestartWith(this GameTestHost g, params (string key, int value)[] saved)
    {
        foreach (var (key, value) in saved) g.Prefs.SetInt(key, value);
        g.Restart();
    }

    public static bool Shown(this GameTestHost g, string path) => g.Find(path).ActiveInHierarchy;
    public static string ValueOf(this GameTestHost g, string path) => g.Find(path).Require<Text>().Value;
}
