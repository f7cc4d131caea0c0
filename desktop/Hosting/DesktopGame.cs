using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Desktop.Audio;
using GardenLine.Desktop.Rendering;
using GardenLine.Desktop.Showcase;
using GardenLine.Desktop.Sprites;
using GardenLine.Desktop.Fonts;
using GardenLine.Desktop.Input;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// The window: a 1280 x 720 canvas letterboxed into whatever size the player gives it, 60 frames a
/// second, mouse and touch turned into canvas points for the scene, the scene drawn every frame.
/// </summary>
public sealed partial class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "花园防线";
    const double FrameSeconds = 1.0 / 60.0;
    const int BenchWarmUp = 120;
    /// <summary>How long the first frame may wait for the art before the splash shows instead.</summary>
    static readonly TimeSpan SplashDelay = TimeSpan.FromMilliseconds(150);

    readonly HostOptions options;
    readonly GameOptions gameOptions;
    readonly GraphicsDeviceManager graphics;
    readonly Scene scene = new();
    readonly FrameTimes updateTimes;
    readonly FrameTimes drawTimes;
    SpriteAtlas? atlas;
    FontSet? fonts;
    QuadBatch? batch;
    SceneRenderer? renderer;
    Task<SpriteAtlas.Prepared>? preparing;
    Scene? splash;
    SceneRenderer? splashRenderer;
    IAudioBackend? audio;
    SoundReplay? replay;
    readonly DesktopWindow window;

    bool active = true;
    readonly DesktopInput input;
    BattleRecorder? recorder;
    BattleReplay? battleReplay;
    bool replayReported;
    bool resizing;
    Point windowedSize;
    int framesDrawn;
    bool steppedSinceDraw;
    BattleBench? battleBench;
    int benchFrames;
    long allocatedInUpdate;
    long allocatedInDraw;

    /// <summary>The message the window shows instead of the game when the start cannot go on.</summary>
    string? failureText;
    Scene? failure;
    int failureFrames;

    public DesktopGame(HostOptions options, GameOptions gameOptions, string? startupProblem = null)
    {
        this.options = options;
        this.gameOptions = gameOptions;
        input = new DesktopInput(options.DebugPointer);
        failureText = startupProblem;
        bool bench = options.Benchmarking;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !bench,
            GraphicsProfile = GraphicsProfile.HiDef,
            // full screen at the desktop's own mode: no flicker, and alt-tab keeps working
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = !bench;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        IsMouseVisible = true;
        if (options.Automated) InactiveSleepTime = TimeSpan.Zero;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => input.Keyboard.KeyWentDown(e.Key);
        Activated += (_, _) => SetActive(true);
        Deactivated += (_, _) => SetActive(false);
        windowedSize = new Point(options.Width, options.Height);
        window = new DesktopWindow(() => graphics.IsFullScreen, ToggleFullScreen);
        scene.Window = window;
        if (options.BenchBattleFrames > 0) battleBench = new BattleBench(options.BenchBattleFrames);
        updateTimes = new FrameTimes(Math.Max(1, options.BenchFrames));
        drawTimes = new FrameTimes(Math.Max(1, options.BenchFrames));
    }

    public Scene Scene => scene;
    /// <summary>True when the window showed why the game could not start instead of the game.</summary>
    public bool StartupFailed => failure != null;

    protected override void LoadContent()
    {
        if (failureText != null)
        {
            fonts = new FontSet(Path.Combine(gameOptions.AssetsFolder, "fonts"));
            batch = new QuadBatch(GraphicsDevice);
            splashRenderer = new SceneRenderer(batch, SpriteAtlas.Empty(), fonts);
            failure = StartupFailureScene.Build(failureText);
            return;
        }
        // the art (read from the cache or rasterised) and the sounds are made beside the device set-up
        StartPreparing(readCache: true);
        if (!options.Showcase) Task.Run(GameBoot.RenderClips);
        WindowIcon.Set(Window.Handle, AppContext.BaseDirectory);
        audio = MonoGameAudioBackend.OpenOrSilent(GardenLine.Assets.Sound.SoundBank.SampleRate);
        scene.Audio = audio;

        fonts = new FontSet(Path.Combine(gameOptions.AssetsFolder, "fonts"));
        batch = new QuadBatch(GraphicsDevice);
        splashRenderer = new SceneRenderer(batch, SpriteAtlas.Empty(), fonts);
        // a cached atlas is ready in a blink; only a first start, which rasterises, needs the splash
        Task.WhenAny(preparing!, Task.Delay(SplashDelay)).Wait();
        if (preparing!.IsCompleted) FinishLoading();
        if (renderer == null) splash = SplashScene.Build();
    }

    void StartPreparing(bool readCache)
    {
        var folder = gameOptions.SpritesFolder;
        var cache = CacheFolder;
        float scale = WantedScale;
        preparing = Task.Run(() => SpriteAtlas.Prepare(folder, cache, scale, readCache));
    }

    /// <summary>Once the art is ready: upload it and build the scene. Rethrows what the preparation threw.</summary>
    void FinishLoading()
    {
        try
        {
            FinishLoadingOrThrow();
        }
        catch (Exception e)
        {
            // whatever stops the start (missing art, an unreadable folder) is told in the window and the
            // log, and the window stays until the player closes it
            preparing = null;
            splash = null;
            renderer = null;
            Log.Write($"start-up failed: {e.GetType().Name}: {e.Message}\n{e}");
            var text = StartupProblem.Start(e, gameOptions.UserDataFolder);
            Log.Write(text);
            failure = StartupFailureScene.Build(text);
        }
    }

    void FinishLoadingOrThrow()
    {
        var uploaded = SpriteAtlas.TryUpload(GraphicsDevice, preparing!.GetAwaiter().GetResult());
        if (uploaded == null)
        {
            // the cached pixels were damaged after all: rasterise as on a first start, splash still up
            Log.Write("atlas: the cached pages are damaged; rasterising them again");
            StartPreparing(readCache: false);
            return;
        }
        atlas = uploaded;
        Log.Write($"atlas: {atlas.SpriteCount} sprites at {AtlasScale.Name(atlas.PixelsPerUnit)} px per unit on {atlas.Pages.Length} page(s) ({PageSizes(atlas)}) in {atlas.TotalMilliseconds:F0} ms " +
                  (atlas.FromCache ? $"from the cache (read {atlas.PackMilliseconds:F0}, upload {atlas.UploadMilliseconds:F0})"
                                   : $"(rasterise {atlas.RasteriseMilliseconds:F0}, pack {atlas.PackMilliseconds:F0}, upload {atlas.UploadMilliseconds:F0})") +
                  $", hit masks {atlas.MaskBytes / 1024} KB");
        scene.Sprites = atlas;
        renderer = new SceneRenderer(batch!, atlas, fonts!);
        if (options.PlaySoundsPath != null) replay = SoundReplay.Load(options.PlaySoundsPath, GameBoot.RenderClips());
        else if (options.Showcase) ShowcaseScene.Build(scene, gameOptions);
        else
        {
            GameBoot.Build(scene, gameOptions);
            // every battle played here is recorded; a replay is not recorded again, nor a bench's battle
            if (options.ReplayFile == null && options.BenchFrames == 0 && options.BenchBattleFrames == 0)
                scene.Observer = recorder = new BattleRecorder(scene, Path.Combine(gameOptions.UserDataFolder, "replays"));
        }
        preparing = null;
        splash = null;
        // the scene starts now: no burst of catch-up steps for the second the art took
        ResetElapsedTime();
    }

    static string PageSizes(SpriteAtlas atlas)
    {
        var parts = new string[atlas.Pages.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = $"{atlas.Pages[i].Width}x{atlas.Pages[i].Height}";
        return string.Join(", ", parts);
    }

    Letterbox Box => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    // ---- frame -----------------------------------------------------------------------------

    protected override void Update(GameTime gameTime)
    {
        if (failure != null) { base.Update(gameTime); return; }
        if (renderer == null)
        {
            if (preparing != null && preparing.IsCompleted) FinishLoading();
            if (renderer == null) { base.Update(gameTime); return; }
        }
        FollowWindowScale();
        battleBench?.WorkStarts();
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        SetActive(IsActive);
        ReadKeyboard();
        if (options.ReplayFile != null && PlayReplayFrame())
        {
            base.Update(gameTime);
            return;
        }
        input.ReadPointers(Box, scene.Pointer, IsActive);
        // the scene steps on the frame length we aim at; a bench measures the work, not the clock, and a
        // screenshot after N frames shows N steps however busy the machine was (no catch-up steps)
        double dt = options.Benchmarking || options.ScreenshotPath != null ? FrameSeconds : gameTime.ElapsedGameTime.TotalSeconds;
        if (options.ScreenshotPath == null || !steppedSinceDraw) scene.Tick(dt);
        steppedSinceDraw = true;
        battleBench?.AfterUpdate();
        battleBench?.WorkEnds();
        if (replay != null && !replay.Step(audio!)) Exit();
        // what this frame played goes into the stream now, not a frame later
        (audio as MonoGameAudioBackend)?.Pump();
        if (Measuring)
        {
            updateTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocatedInUpdate += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        base.Update(gameTime);
    }

    bool Measuring => options.BenchFrames > 0 && benchFrames >= BenchWarmUp;

    protected override void Draw(GameTime gameTime)
    {
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        if (failure != null)
        {
            GraphicsDevice.Clear(SplashScene.Sky);
            splashRenderer!.Draw(failure, Box);
            base.Draw(gameTime);
            // a script that asked for a picture gets the message, and the run ends as a failed start
            if (options.ScreenshotPath != null && ++failureFrames >= options.Frames) { SaveFailureScreenshot(options.ScreenshotPath); Exit(); }
            return;
        }
        if (renderer == null)
        {
            // frames of the splash do not count towards a screenshot or a bench
            GraphicsDevice.Clear(SplashScene.Sky);
            if (splash != null) splashRenderer!.Draw(splash, Box);
            base.Draw(gameTime);
            return;
        }
        battleBench?.WorkStarts();
        renderer.Draw(scene, Box, Color.Black);
        battleBench?.WorkEnds();
        steppedSinceDraw = false;
        if (Measuring)
        {
            drawTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocatedInDraw += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        framesDrawn++;
        base.Draw(gameTime);

        if (options.ScreenshotPath != null && framesDrawn >= options.Frames) { SaveScreenshot(options.ScreenshotPath); Exit(); }
        if (options.BenchFrames > 0 && ++benchFrames >= BenchWarmUp + options.BenchFrames) { PrintBench(); Exit(); }
    }

    protected override void UnloadContent()
    {
        (audio as IDisposable)?.Dispose();
        batch?.Dispose();
        fonts?.Dispose();
        atlas?.Dispose();
        base.UnloadContent();
    }
}
