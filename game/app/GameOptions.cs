using GardenLine.Platform;

namespace GardenLine;

/// <summary>What a host hands the game when it builds the scene.</summary>
public sealed class GameOptions
{
    /// <summary>The folder that holds assets/ and StreamingAssets/ (the executable's folder).</summary>
    public string AppFolder { get; set; } = AppContext.BaseDirectory;
    /// <summary>The player's data folder: preferences and the log.</summary>
    public string UserDataFolder { get; set; } = DataFolders.UserData();
    /// <summary>The advertising SDK; the offline service unless a test brings its own.</summary>
    public Func<Scene, IAdsService>? Ads { get; set; }

    public string AssetsFolder => Path.Combine(AppFolder, "assets");
    public string SpritesFolder => Path.Combine(AssetsFolder, "sprites");
    public string ArmaturesFolder => Path.Combine(AssetsFolder, "armatures");
}
