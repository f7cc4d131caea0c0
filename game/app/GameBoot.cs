using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the game's one scene into a host's scene: every panel, the battle screen and the templates.</summary>
public static class GameBoot
{
    public static void Build(Scene scene, GameOptions options)
    {
        scene.Armatures = ArmatureLibrary.LoadFolder(options.ArmaturesFolder);
        throw new NotImplementedException("the scene of the game is being built");
    }
}
