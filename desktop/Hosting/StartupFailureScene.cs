using Microsoft.Xna.Framework;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// What the window shows when the game cannot start: the reason and what to do, in the player's
/// language, on the splash's sky. The window stays until the player closes it.
/// </summary>
static class StartupFailureScene
{
    public static Scene Build(string message)
    {
        var scene = new Scene();
        var title = scene.Content.Child("title", 0, 200);
        title.Size = new System.Numerics.Vector2(1000, 90);
        title.Add(new Text(Lang.t("start.title"), 64) { Color = Color4.White, Outline = true, OutlineColor = Color4.Hex("#3F8F3A") });
        var text = scene.Content.Child("message", 0, -40);
        text.Size = new System.Numerics.Vector2(1040, 360);
        text.Add(new Text(message, 30) { Color = Color4.Hex("#4A2F1B"), Wrap = true });
        var hint = scene.Content.Child("hint", 0, -290);
        hint.Size = new System.Numerics.Vector2(1000, 40);
        hint.Add(new Text(Lang.t("start.hint"), 24) { Color = Color4.Hex("#4A2F1B") });
        return scene;
    }
}
