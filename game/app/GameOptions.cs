using GardenLine.Platform;

namespace GardenLine;

/// <summary>What a host hands the game when it builds the scene.</summary>
public sealed class GameOptions
{
    /// <summary>The name the platform's folders and the log file of this game are called by.</summary>
    public const string AppName = "gardenline";
    /// <summary>A folder here replaces the player's data folder (tests, a second profile).</summary>
    public const string DataDirVariable = "GARDENLINE_DATA_DIR";
    /// <summary>Failure modes and timings of the offline ad service, for trying them by hand.</summary>
    public const string AdsVariable = "GARDENLINE_ADS";

    string? assetsFolder;
    string? userDataFolder;

    /// <summary>The folder that holds StreamingAssets/ (the executable's folder).</summary>
    public string AppFolder { get; set; } = AppContext.BaseDirectory;
    /// <summary>The player's data folder: preferences and the log.</summary>
    public string UserDataFolder
    {
        // asked for only when none is given: a host that names its own never touches the default
        get => userDataFolder ??= PlayerFolder();
        set => userDataFolder = value;
    }
    /// <summary>The seed of the run's first battle; from the wall clock when none is given.</summary>
    public ulong? Seed { get; set; }
    /// <summary>How long one table may take to read before the start gives up on it.</summary>
    public TimeSpan TableReadTimeout { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>The guided first battle (a glove and a hint line on level 1 until it is won); off unless a host asks.</summary>
    public bool Guide { get; set; }
    /// <summary>Every battle's wave held back for good, for a host that places each pest itself (a test's quiet battle).</summary>
    public bool HoldWave { get; set; }
    /// <summary>The language of this run (<see cref="Lang"/>), over the saved one; the saved one when null.</summary>
    public int? Language { get; set; }
    /// <summary>The game's sounds as the host makes them (<see cref="GameBoot.RenderClipsAfter"/>); made at boot when null.</summary>
    public IReadOnlyDictionary<string, AudioClip>? Clips { get; set; }
    /// <summary>The advertising SDK; the offline service unless a test brings its own.</summary>
    public Func<Scene, IAdsService>? Ads { get; set; }

    /// <summary>
    /// Sprites, armatures and config.json; beside the tables unless set, so a test can give the
    /// game a temporary copy of its tables while the art stays where the build put it.
    /// </summary>
    public string AssetsFolder
    {
        get => assetsFolder ?? Path.Combine(AppFolder, "assets");
        set => assetsFolder = value;
    }

    /// <summary>The player's data folder by the platform's convention, or <paramref name="overridePath"/> when given.</summary>
    public static string PlayerFolder(string? overridePath = null) => DataFolders.UserData(AppName, DataDirVariable, overridePath);
    /// <summary>Where <see cref="PlayerFolder"/> is, without making it.</summary>
    public static string PlayerFolderPath(string? overridePath = null) => DataFolders.UserDataPath(AppName, DataDirVariable, overridePath);

    public string SpritesFolder => Path.Combine(AssetsFolder, "sprites");
    public string ArmaturesFolder => Path.Combine(AssetsFolder, "armatures");
    public string ConfigFile => Path.Combine(AssetsFolder, "config.json");
}
