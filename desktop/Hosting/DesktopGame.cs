using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Desktop.Audio;
using GardenLine.Desktop.Hosting.Modes;
using GardenLine.Desktop.Rendering;
using GardenLine.Desktop.Sprites;
using GardenLine.Desktop.Fonts;
using GardenLine.Desktop.Input;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// The window: a 1280 x 720 canvas letterboxed into whatever size the player gives it, 60 frames a
/// second, mouse and touch turned into canvas points for the scene, the scene drawn every frame.
/// It opens, loads the art behind a splash, then hands every frame to its run mode (<see cref="RunMode"/>).
/// </summary>
public sealed partial class DesktopGame : Microsoft.Xna.Framework.Game
{
    public static string Title => Lang.t("app.title");
    public const double FrameSeconds = 1.0 / 60.0;
    /// <summary>How long the first frame may wait for the art before the splash shows instead.</summary>
    static readonly TimeSpan SplashDelay = TimeSpan.FromMilliseconds(150);

    readonly HostOptions options;
    readonly GameOptions gameOptions;
    readonly GraphicsDeviceManager graphics;
    readonly Scene scene = new();
    readonly DesktopWindow window;
    readonly DesktopInput input;
    RunMode mode;
    SpriteAtlas? atlas;
    FontSet? fonts;
    QuadBatch? batch;
    SceneRenderer? renderer;
    Task<SpriteAtlas.Prepared>? preparing;
    /// <summary>The scene being built on a worker; the frames never touch it before it is done.</summary>
    Task? building;
    readonly Task<FontSet> fontsLoading;
    Task<StbImageSharp.ImageResult?>? iconLoading;
    /// <summary>Done once the first picture of the started scene is out: the sounds are made after it.</summary>
    readonly TaskCompletionSource firstPicture = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Task<ArmatureLibrary>? armaturesLoading;
    readonly Task<IAudioBackend> audioOpening;
    Scene? splash;
    /// <summary>Draws the splash and the start-up message, which need no art.</summary>
    SceneRenderer? plainRenderer;
    IAudioBackend? audio;
    bool started;
    /// <summary>Whether the start's memory has been handed back, once the menu is up.</summary>
    bool settled;
    bool tablesRefused;
    bool resizing;
    Point windowedSize;
    /// <summary>Set from the signal handlers' thread: the window closes on the next frame.</summary>
    volatile bool closeAsked;
    readonly PosixSignalRegistration[] signals;

    /// <summary>The message the window shows instead of the game when the start cannot go on.</summary>
    readonly string? startupProblem;

    public DesktopGame(HostOptions options, GameOptions gameOptions, RunMode mode, string? startupProblem = null)
    {
        this.options = options;
        this.gameOptions = gameOptions;
        this.mode = mode;
        this.startupProblem = startupProblem;
        mode.Attach(this);
        input = new DesktopInput(options.DebugPointer, options.FakePad);
        bool bench = mode.Benchmarking;
        var size = FirstSize();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            SynchronizeWithVerticalRetrace = !bench,
            GraphicsProfile = GraphicsProfile.HiDef,
            // full screen at the desktop's own mode: no flicker, and alt-tab keeps working
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = !bench;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        IsMouseVisible = true;
        if (mode.Automated) InactiveSleepTime = TimeSpan.Zero;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => input.Keyboard.KeyWentDown(e.Key);
        // the scene may still be building on a worker until the start is done; from then on every frame
        // asks for the focus anyway
        Activated += (_, _) => { if (started) this.mode.FocusChanged(true); };
        Deactivated += (_, _) => { if (started) this.mode.FocusChanged(false); };
        windowedSize = size;
        window = new DesktopWindow(() => graphics.IsFullScreen, ToggleFullScreen);
        scene.Window = window;
        // a kill, a log-out or Ctrl+C closes the window as its close button does: an open battle is
        // kept, a script's temporary folder is removed
        signals = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, AskToClose))];
        // the art, the fonts, the icon and the armatures are read and the sound device opened while the
        // graphics device is made: none of them needs it. In the order they are needed: the fonts, the
        // art and the sound device come first in LoadContent, the icon only after the first picture.
        // The sounds are made once the first picture is out: the menu can be up before them
        if (startupProblem == null && mode.PlaysTheGame) gameOptions.Clips = GameBoot.RenderClipsAfter(firstPicture.Task);
        var fontsFolder = Path.Combine(gameOptions.AssetsFolder, "fonts");
        fontsLoading = StartWorkers.Run(() => new FontSet(fontsFolder));
        if (startupProblem == null) StartPreparing(readCache: true, options.ArtScale ?? AtlasScale.For(new Letterbox(size.X, size.Y).Scale));
        audioOpening = StartWorkers.Run(() => MonoGameAudioBackend.OpenOrSilent(GardenLine.Assets.Sound.SoundBank.SampleRate));
        var armatures = gameOptions.ArmaturesFolder;
        if (mode.PlaysTheGame) armaturesLoading = StartWorkers.Run(() => ArmatureLibrary.LoadFolder(armatures));
        iconLoading = StartWorkers.Run(() => WindowIcon.Load(AppContext.BaseDirectory));
        if (startupProblem == null) StartBuilding();
    }

    /// <summary>
    /// The mode's scene is built on a worker while the graphics device is made: it needs the sprites'
    /// sizes and hit masks, which the prepared atlas already answers, but not their pixels. The uploaded
    /// atlas takes over from the prepared one once it is up.
    /// </summary>
    void StartBuilding()
    {
        var prepared = preparing!;
        building = Task.Run(() =>
        {
            scene.Sprites = prepared.GetAwaiter().GetResult();
            scene.Audio = audioOpening.GetAwaiter().GetResult();
            if (armaturesLoading != null) scene.Armatures = armaturesLoading.GetAwaiter().GetResult();
            mode.Build();
        });
    }

    void AskToClose(PosixSignalContext context)
    {
        context.Cancel = true;
        closeAsked = true;
    }

    public Scene Scene => scene;
    public GameOptions GameOptions => gameOptions;
    /// <summary>What the program ends with: 0 unless the start failed or the run did not do what it was asked.</summary>
    public int ExitCode => mode.ExitCode;
    internal IAudioBackend Audio => audio!;
    internal QuadBatch Batch => batch!;
    internal Letterbox Box => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void LoadContent()
    {
        fonts = fontsLoading.GetAwaiter().GetResult();
        batch = new QuadBatch(GraphicsDevice);
        plainRenderer = new SceneRenderer(batch, SpriteAtlas.Empty(), fonts);
        if (startupProblem != null)
        {
            Fail(startupProblem);
            return;
        }
        audio = audioOpening.GetAwaiter().GetResult();
        // a cached atlas is ready in a blink; only a first start, which rasterises, needs the splash
        Task.WhenAny(preparing!, Task.Delay(SplashDelay)).Wait();
        if (preparing!.IsCompleted) FinishLoading();
        if (!started) splash = SplashScene.Build();
    }

    void StartPreparing(bool readCache) => StartPreparing(readCache, WantedScale);

    void StartPreparing(bool readCache, float scale)
    {
        var folder = gameOptions.SpritesFolder;
        var cache = CacheFolder;
        preparing = StartWorkers.Run(() => SpriteAtlas.Prepare(folder, cache, scale, readCache));
    }

    /// <summary>Once the art is ready: upload it and let the mode build its scene.</summary>
    void FinishLoading()
    {
        try
        {
            FinishLoadingOrThrow();
        }
        catch (StartupRefusedException e)
        {
            Fail(e.Message);
        }
        catch (Exception e)
        {
            // whatever stops the start (missing art, an unreadable folder) is told in the window and the
            // log, and the window stays until the player closes it
            Log.Write($"start-up failed: {e.GetType().Name}: {e.Message}\n{e}");
            Fail(StartupProblem.Start(e, gameOptions.UserDataFolder));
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
        building!.GetAwaiter().GetResult();
        scene.Sprites = atlas;
        renderer = new SceneRenderer(batch!, atlas, fonts!);
        preparing = null;
        splash = null;
        started = true;
        // the scene starts now: no burst of catch-up steps for the second the art took
        ResetElapsedTime();
    }

    /// <summary>The start cannot go on: the window shows why, in place of what the mode would show.</summary>
    internal void Fail(string message)
    {
        Log.Write(message);
        preparing = null;
        splash = null;
        mode = mode.StartFailed(message);
        mode.Attach(this);
        mode.Build();
        started = true;
    }

    static string PageSizes(SpriteAtlas atlas)
    {
        var parts = new string[atlas.Pages.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = $"{atlas.Pages[i].Width}x{atlas.Pages[i].Height}";
        return string.Join(", ", parts);
    }

    // ---- frame -----------------------------------------------------------------------------

    protected override void Update(GameTime gameTime)
    {
        if (closeAsked) Exit();
        if (!started && preparing != null && preparing.IsCompleted) FinishLoading();
        if (Fitting) FitFirstWindow();
        if (started)
        {
            FollowWindowScale();
            // the events miss a window that never had the focus: ask every frame too
            mode.FocusChanged(IsActive);
            mode.Update(gameTime);
            // what this frame played goes into the stream now, not a frame later
            (audio as MonoGameAudioBackend)?.Pump();
            if (!tablesRefused && mode.PlaysTheGame && PB_App.load_error.Length > 0)
            {
                tablesRefused = true;
                mode.TablesRefused(PB_App.load_error);
            }
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (started) mode.Draw();
        else
        {
            // frames of the splash do not count towards a screenshot or a bench
            GraphicsDevice.Clear(SplashScene.Sky);
            if (splash != null) plainRenderer!.Draw(splash, Box);
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (started)
        {
            firstPicture.TrySetResult();
            mode.Presented();
        }
        if (started && !settled && (PB_App.can_refruh_time || !mode.PlaysTheGame))
        {
            // the start's own garbage (files read, tables parsed, the scene's builders) is all dead once the
            // menu is up: collected and handed back to the system at once, not kept for a battle's peak
            settled = true;
            StartProfile.End();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        // the icon goes on once the first picture is out: the window shows a frame sooner for it
        if (iconLoading is { } icon)
        {
            iconLoading = null;
            WindowIcon.Set(Window.Handle, icon.GetAwaiter().GetResult());
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // before the start is done no battle can be open, and the scene may still be building
        if (started) mode.Exiting();
        base.OnExiting(sender, args);
    }

    // ---- what the modes use ------------------------------------------------------------------

    /// <summary>Reads the keyboard, the game's keys into <paramref name="keys"/> unless null; the full-screen chord always works.</summary>
    internal void ReadKeys(KeyQueue? keys)
    {
        if (input.ReadKeys(keys)) ToggleFullScreen();
    }

    /// <summary>Reads the pads, their presses into <paramref name="keys"/> unless null; a player's window hears them only while it has the focus, a script's always.</summary>
    internal void ReadPads(double seconds, KeyQueue? keys) => input.ReadPads(seconds, IsActive || mode.Automated, keys);

    internal void ReadPointers() => input.ReadPointers(Box, scene.Pointer, IsActive);

    internal void DrawScene()
    {
        renderer!.Draw(scene, Box, Color.Black);
    }

    /// <summary>A scene of text on the splash's sky (the start-up message), which needs no art.</summary>
    internal void DrawMessage(Scene message)
    {
        GraphicsDevice.Clear(SplashScene.Sky);
        plainRenderer!.Draw(message, Box);
    }

    protected override void UnloadContent()
    {
        foreach (var s in signals) s.Dispose();
        (audio as IDisposable)?.Dispose();
        batch?.Dispose();
        fonts?.Dispose();
        atlas?.Dispose();
        base.UnloadContent();
    }
}
