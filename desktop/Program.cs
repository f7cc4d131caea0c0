using GardenLine;
using GardenLine.Desktop.Hosting;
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

// a player's window walks a new garden through its first battle
var gameOptions = new GameOptions { UserDataFolder = DataFolders.UserData(options.DataDir), Seed = options.Seed, Guide = true };
Log.OpenFile(gameOptions.UserDataFolder);
try
{
    using var game = new DesktopGame(options, gameOptions);
    game.Run();
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    // a start-up that cannot go on says why, in the log the player can send us, and ends with a failure code
    Log.Write($"GardenLine stopped: {e.GetType().Name}: {e.Message}\n{e}");
    return 1;
}
return 0;
