using System.Text.Json;
using GardenLine.Assets.Sound;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the game's one scene into a host's scene: every panel, the battle screen and the templates.</summary>
public static class GameBoot
{
    /// <summary>The eight sources of the root, by clip name; only the music loops.</summary>
    public static readonly string[] SoundNames = { "game", "btn", "get_coin", "power_up", "role3_hit", "role7_hit", "hit", "get_sun" };

    // Rendering the garden tune takes a noticeable moment and the result never changes, so a process
    // that boots several times (tests, benchmarks) renders each clip only once.
    static readonly Dictionary<string, AudioClip> clipCache = new(StringComparer.Ordinal);
    static readonly object clipGate = new();

    public static void Build(Scene scene, GameOptions options)
    {
        // the log first, so a preference file set aside as broken is on record
        Directory.CreateDirectory(options.UserDataFolder);
        Log.OpenFile(options.UserDataFolder, GameOptions.AppName);
        PB_App.prefs = new PreferenceStore(options.UserDataFolder, scene.WallClock);
        // the language before anything is built or read: the panels and the table check speak it
        Lang.set(PB_App.startLanguage(options.Language));
        // and worded for the device the scene starts from: an earlier boot in this process may have left another
        Lang.setDevice(scene.Device.Current);
        BattleSeeds.StartRun(options.Seed ?? BattleSeeds.FromClock(scene.WallClock));
        Log.Write($"seed: the run starts on seed {BattleSeeds.RunSeed}{(options.Seed == null ? " (from the clock)" : "")}");
        // a host may have read the armatures already, beside its own start
        if (scene.Armatures.Folder != Path.GetFullPath(options.ArmaturesFolder) || scene.Armatures.LiveCount > 0)
            scene.Armatures = ArmatureLibrary.LoadFolder(options.ArmaturesFolder);
        if (scene.Sprites is NullSpriteCatalog) scene.Sprites = new SvgSizeCatalog(options.SpritesFolder);
        var clips = options.Clips ?? RenderClips();
        PB_App.ads_game_id = ReadAdsGameId(options.ConfigFile);
        FieldTemplates.Register(scene);
        CombatTemplates.Register(scene);
        var ads = options.Ads?.Invoke(scene)
                  ?? OfflineAds(scene, OfflineAdsSettings.Parse(Environment.GetEnvironmentVariable(GameOptions.AdsVariable), GameOptions.AdsVariable));
        var app = RootScene.Build(scene, ads, options.AppFolder, clips);
        app.pb_game.Require<FirstBattleGuide>().enabled = options.Guide;
        app.battle.hold_wave = options.HoldWave;
        // the first table is asked for on the root's first routine step, after this is set
        app.table_read_timeout = options.TableReadTimeout;
    }

    /// <summary>The offline ad service, showing its screen in the game's own look.</summary>
    public static OfflineAdsService OfflineAds(Scene scene, OfflineAdsSettings settings)
    {
        settings.LookSource = AdScreenLook.Look;
        return new OfflineAdsService(scene, settings);
    }

    public static Dictionary<string, AudioClip> RenderClips()
    {
        lock (clipGate)
        {
            foreach (var name in SoundNames)
                if (!clipCache.ContainsKey(name))
                    clipCache[name] = new AudioClip(name, SoundBank.Render(name), SoundBank.SampleRate);
            return new Dictionary<string, AudioClip>(clipCache, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// The clips at once, their samples made on a worker after <paramref name="start"/> (a window's
    /// first picture of the menu): the menu is not kept waiting for the sounds, and a sound played
    /// before they are in is heard from its start once they are.
    /// </summary>
    public static Dictionary<string, AudioClip> RenderClipsAfter(Task start)
    {
        var rendered = start.ContinueWith(_ => RenderClips(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var name in SoundNames)
            clips[name] = new AudioClip(name, rendered.ContinueWith(all => all.Result[name].Samples, TaskContinuationOptions.ExecuteSynchronously), SoundBank.SampleRate);
        return clips;
    }

    /// <summary>
    /// The advertising game id from config.json. Without a usable file the id stays empty: the ad
    /// service then refuses to initialise and says so in the log, and the game plays on without ads.
    /// </summary>
    public static string ReadAdsGameId(string configFile)
    {
        if (!File.Exists(configFile))
        {
            Log.Write($"config: {configFile} is missing; ads_game_id is empty and ads stay off");
            return "";
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(configFile));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("ads_game_id", out var id)
                && id.ValueKind == JsonValueKind.String)
                return id.GetString() ?? "";
            Log.Write($"config: {configFile} has no string \"ads_game_id\"; ads stay off");
            return "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Write($"config: {configFile} cannot be read ({e.Message}); ads_game_id is empty and ads stay off");
            return "";
        }
    }
}
