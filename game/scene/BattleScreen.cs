using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the battle screen (pb_game) with its PB_Game, layers, bars and panels.</summary>
public static class BattleScreen
{
    // in progress: the battle screen is being built
    public static Node Build(Node parent)
    {
        var screen = parent.Child("pb_game");
        screen.Add(new PB_Game());
        return screen;
    }
}
