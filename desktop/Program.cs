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

if (options.CheckTexts)
{
    // headless, on a data folder of its own: the check boots the game once per language
    var folder = Directory.CreateTempSubdirectory("gardenline-texts-").FullName;
    try { return GardenLine.Desktop.Texts.TextCheck.Run(new GameOptions { UserDataFolder = folder }); }
    finally { RemoveRunFolder(folder); }
}

// a window's start compiles on a spare core what the last start needed (a headless replay has no such start)
if (!options.Headless) StartProfile.Begin(options.CacheDir ?? CacheFolders.For(GameOptions.AppName));
var mode = RunMode.For(options);
// a script's run plays on a data folder of its own, removed when it ends: a bench's battle, a
// screenshot's first start or a replayed win never lands in the player's saves
string? runFolder = null;
if (mode.Automated && options.DataDir == null)
{
    try
    {
        runFolder = Directory.CreateTempSubdirectory("gardenline-run-").FullName;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"GardenLine: no temporary data folder can be made in {Path.GetTempPath()} ({e.Message}); give one with --data-dir");
        return 1;
    }
}
try
{
    return Run(runFolder ?? GameOptions.PlayerFolderPath(options.DataDir));
}
finally
{
    if (runFolder != null) RemoveRunFolder(runFolder);
}

int Run(string dataFolder)
{
    // the language first: even a start that fails says why in it, from the save when it can be read
    Lang.set(options.Language ?? Lang.orChinese(PreferenceStore.PeekInt(dataFolder, PrefKeys.LANGUAGE)));
    // a data folder that cannot be made, or that another running copy holds, stops the start with a
    // message in the window, not a stack trace
    string? startupProblem = StartupProblem.MakeDataFolder(dataFolder);
    FolderLock? folderLock = null;
    if (startupProblem == null && FolderLock.TryTake(dataFolder, GameOptions.AppName, out folderLock) == FolderLock.Outcome.Held)
        startupProblem = StartupProblem.FolderHeld(dataFolder);
    using (folderLock)
    {
        // the log starts afresh only in a folder this copy holds: a second copy must not wipe the first one's
        if (startupProblem == null) Log.OpenFile(dataFolder, GameOptions.AppName);
        // a player's window walks a new garden through its first battle
        var gameOptions = new GameOptions { UserDataFolder = dataFolder, Seed = options.Seed, Guide = true, Language = options.Language };
        if (options.ReplayFile != null && options.Headless) return ReplayHeadless(options.ReplayFile, gameOptions, startupProblem);
        if (options.ReplayFile != null && startupProblem == null && BattleRecord.VersionNotice(options.ReplayFile) is string notice)
        {
            // a record of another version is refused before anything plays, in the player's language,
            // and the window stays with it until it is closed: someone is watching this replay
            Console.Error.WriteLine("GardenLine: " + notice);
            startupProblem = notice;
            mode = new StartupFailureMode(notice, closeAtOnce: false);
        }
        try
        {
            using var game = new DesktopGame(options, gameOptions, mode, startupProblem);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // a start-up that cannot go on says why, in the log the player can send us, and ends with a failure code
            Log.Write($"GardenLine stopped: {e.GetType().Name}: {e.Message}\n{e}");
            return 1;
        }
    }
}

static int ReplayHeadless(string file, GameOptions gameOptions, string? startupProblem)
{
    if (startupProblem != null)
    {
        Console.Error.WriteLine(startupProblem);
        return 1;
    }
    try
    {
        var record = BattleRecord.Load(file);
        // the window's own sprite pixels, so every recorded tap hits what it hit in the window
        var sprites = GardenLine.Desktop.Sprites.SpriteAtlas.Prepare(gameOptions.SpritesFolder);
        var replay = HeadlessReplay.Run(gameOptions, record, sprites);
        Console.WriteLine(replay.Summary());
        return replay.Result().matches ? 0 : 1;
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or TimeoutException)
    {
        Console.Error.WriteLine($"GardenLine: the replay {file} cannot be played: {e.Message}");
        return 1;
    }
}

static void RemoveRunFolder(string folder)
{
    try
    {
        Directory.Delete(folder, recursive: true);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"GardenLine: the run's temporary data folder {folder} could not be removed ({e.Message})");
    }
}
