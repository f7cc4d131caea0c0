using GardenLine;
using GardenLine.Desktop.Hosting;
using GardenLine.Desktop.Hosting.Modes;
using GardenLine.Platform;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("GardenLine: " + e.Message);
    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}

// a replay plays over a data folder of its own: a replayed win must not pay into the player's saves
string dataFolder = options.ReplayFile != null
    ? Path.Combine(Path.GetTempPath(), "gardenline-replay-" + Environment.ProcessId)
    : GameOptions.PlayerFolderPath(options.DataDir);
// a data folder that cannot be made stops the start with a message in the window, not a stack trace
string? startupProblem = StartupProblem.MakeDataFolder(dataFolder);
if (startupProblem != null) Log.Write(startupProblem);
// a player's window walks a new garden through its first battle
var gameOptions = new GameOptions { UserDataFolder = dataFolder, Seed = options.Seed, Guide = true };
Log.OpenFile(gameOptions.UserDataFolder, GameOptions.AppName);
if (options.ReplayFile != null && options.Headless)
{
    try
    {
        var record = BattleRecord.Load(options.ReplayFile);
        // the window's own sprite pixels, so every recorded tap hits what it hit in the window
        var sprites = GardenLine.Desktop.Sprites.SpriteAtlas.Prepare(gameOptions.SpritesFolder);
        var replay = HeadlessReplay.Run(gameOptions, record, sprites);
        Console.WriteLine(replay.Summary());
        return replay.Result().matches ? 0 : 1;
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or TimeoutException)
    {
        Console.Error.WriteLine($"GardenLine: the replay {options.ReplayFile} cannot be played: {e.Message}");
        return 1;
    }
}
if (options.ReplayFile != null && startupProblem == null)
{
    // a record of another version is refused in the window, in the player's language, before anything plays
    startupProblem = BattleRecord.VersionNotice(options.ReplayFile);
    if (startupProblem != null)
    {
        Console.Error.WriteLine($"GardenLine: the replay {options.ReplayFile} cannot be played: {startupProblem}");
        Log.Write(startupProblem);
    }
}
try
{
    using var game = new DesktopGame(options, gameOptions, RunMode.For(options), startupProblem);
    game.Run();
    return game.ExitCode;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    // a start-up that cannot go on says why, in the log the player can send us, and ends with a failure code
    Log.Write($"GardenLine stopped: {e.GetType().Name}: {e.Message}\n{e}");
    return 1;
}
