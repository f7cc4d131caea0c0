namespace GardenLine.Desktop.Hosting;

/// <summary>A start that cannot go on for a reason its message already tells the player, in the game's language.</summary>
sealed class StartupRefusedException(string message, Exception inner) : Exception(message, inner);
