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

var gameOptions = new GameOptions { UserDataFolder = DataFolders.UserData(options.DataDir) };
Log.OpenFile(gameOptions.UserDataFolder);
using (var game = new DesktopGame(options, gameOptions))
    game.Run();
return 0;
