using Microsoft.Xna.Framework;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>What the window shows for the second the art takes to rasterise: the game's name on the sky.</summary>
static class SplashScene
{
    public static readonly Color Sky = new(0xBF, 0xE6, 0xFF);

    public static Scene Build()
    {
        var scene = new Scene();
        var title = scene.Content.Child("title", 0, 30);
        title.Size = new System.Numerics.Vector2(1000, 140);
        title.Add(new Text(Lang.t("app.title"), 112) { Color = Color4.White, Outline = true, OutlineColor = Color4.Hex("#3F8F3A") });
        var line = scene.Content.Child("line", 0, -80);
        line.Size = new System.Numerics.Vector2(1000, 50);
        line.Add(new Text(Lang.t("splash.line"), 34) { Color = Color4.Hex("#4A2F1B") });
        return scene;
    }
}
