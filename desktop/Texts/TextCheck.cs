using GardenLine.Desktop.Fonts;
using GardenLine.Desktop.Hosting;
using GardenLine.Platform;

namespace GardenLine.Desktop.Texts;

/// <summary>
/// Lays out every text of every screen in every language through the window's own fonts and
/// layout, without a window, and lists each text that leaves its box. The start-up screens drawn
/// before the game (the splash and the failure screen with each of its messages) are read too.
/// </summary>
public static class TextCheck
{
    /// <summary>Prints the misfits and how many texts were read; 0 when every text fits.</summary>
    public static int Run(GameOptions options)
    {
        using var fonts = new FontSet(Path.Combine(options.AssetsFolder, "fonts"));
        var misfits = new List<string>();
        int read = 0;
        var seen = new HashSet<(string, string)>();
        void lookAt(Scene scene, string lang, string screen)
        {
            foreach (var text in Texts(scene.Root))
            {
                read++;
                string path = PathOf(text.Node);
                if (!seen.Add((path, text.Value))) continue;
                if (TextFit.Misfit(text, fonts) is string why)
                    misfits.Add($"[{lang}] {screen}: {path} \"{text.Value.Replace("\n", "\\n")}\" is {why}");
            }
        }

        for (int lang = 0; lang < Lang.COUNT; lang++)
        {
            options.Language = lang;
            string code = Lang.codes[lang];
            // the texts that say how to act have a wording for each device
            foreach (var device in Enum.GetValues<InputDevice>())
            {
                var host = HeadlessReplay.Boot(options, new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local));
                // the tour taps its way round; the texts keep the wording of the device looked at
                PB_App.share().deviceChanged(device);
                string where = device == InputDevice.Pointer ? code : code + ", " + device.ToString().ToLowerInvariant();
                new TextTour(host, screen => lookAt(host.Scene, where, screen)).Run();
            }
            lookAt(SplashScene.Build(), code, "splash");
            foreach (var message in StartupProblem.Samples("/home/player/.local/share/gardenline"))
                lookAt(StartupFailureScene.Build(message), code, "start-up failure");
        }
        foreach (var m in misfits) Console.WriteLine(m);
        Console.WriteLine($"texts: {read} read in {Lang.COUNT} languages, {misfits.Count} leave their box");
        return misfits.Count == 0 ? 0 : 1;
    }

    static IEnumerable<Text> Texts(Node node)
    {
        if (!node.ActiveInHierarchy) yield break;
        foreach (var c in node.Components)
            if (c is Text t && t.Value.Length > 0) yield return t;
        foreach (var child in node.Children)
            foreach (var t in Texts(child)) yield return t;
    }

    static string PathOf(Node node) => node.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;
}
