using GardenLine.Platform;

namespace GardenLine;

/// <summary>What a host hands the game when it builds the scene.</summary>
public sealed class GameOptions
{
    /// <summary>The name the platform's folders for this game are called by.</summary>
    public const string AppName = "gardenline";

    string? assetsFolder;
    string? userDataFolder;

    /// <summary>The folder that holds StreamingAssets/ (the executable's folder).</summary>
    public string AppFolder { get; set; } = AppContext.BaseDirectory;
    /// <summary>The player's data folder: preferences and the log.</summary>
    public string UserDataFolder
    {
        // asked for only when none is given: a host that names its own never touches the default
        get => userDataFolder ??= DataFolders.UserData();
        set => userDataFolder = value;
    }
    /// <summary>The seed of the run's first battle; from the wall clock when none is given.</summary>
    public ulong? Seed { get; set; }
    /// <summary>How long one table may take to read before the start gives up on it.</summary>
    public TimeSpan TableReadTimeout { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>The guided first battle (a glove and a hint line on level 1 until it is won); off unless a host asks.</summary>
    public bool Guide { get; set; }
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

    public string SpritesFolder => Path.Combine(AssetsFolder, "sprites");
    public string ArmaturesFolder => Path.Combine(AssetsFolder, "armatures");
    public string ConfigFile => Path.Combine(AssetsFolder, "config.json");
}
