using System.Text.Json;

namespace GardenLine.Tests.Window;

/// <summary>One X server for the class; each case opens the real window once.</summary>
public sealed class XvfbFixture : IDisposable
{
    readonly Lazy<XvfbDisplay> display = new(() => new XvfbDisplay(2048, 1536));
    public string Display => display.Value.Name;
    public void Dispose() { if (display.IsValueCreated) display.Value.Dispose(); }
}

/// <summary>
/// Runs the built desktop host in a real window under Xvfb with the showcase scene, takes its own
/// screenshot and checks what a person would: something is drawn, the text is there, no glyph is
/// missing, and the canvas sits letterboxed in windows of other shapes.
/// </summary>
public sealed class WindowSmokeTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    // the showcase's title line: centre (0, 332) and 1200 x 48 in canvas units (ShowcaseScene);
    // its band, behind it, is one flat colour from y 280 to 360
    const float TitleX = 0, TitleY = 332, TitleW = 1200, TitleH = 48;
    const float BandBottom = 280;

    sealed record Report(int Frames, int Width, int Height, int DistinctColours, int MissingGlyphs,
        int Sprites, int AtlasPages, int Texts, int Armatures, int Images);

    [Theory]
    [InlineData(1280, 720)]  // the canvas fills the window
    [InlineData(900, 700)]   // too tall: bars above and below
    [InlineData(1400, 560)]  // too wide: bars left and right
    public void Showcase_draws_text_sprites_and_armatures_letterboxed(int width, int height)
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-window-");
        try
        {
            var shot = Path.Combine(temp.FullName, "shot.png");
            var result = DesktopApp.Run("dotnet",
                new[] { DesktopApp.Dll, "--showcase", "--screenshot", shot, "--frames", "30",
                        "--size", $"{width}x{height}", "--data-dir", Path.Combine(temp.FullName, "data") },
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(60));

            Assert.True(result.ExitCode == 0, $"the desktop host exited with {result.ExitCode}:\n{result.Output}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{result.Output}");
            var report = JsonSerializer.Deserialize<Report>(File.ReadAllText(shot + ".json"),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

            Assert.Equal(30, report.Frames);
            Assert.Equal(0, report.MissingGlyphs);
            Assert.True(report.DistinctColours > 2000, $"only {report.DistinctColours} colours: the window looks blank");
            int svgs = Directory.GetFiles(Path.Combine(DesktopApp.RepositoryRoot, "game", "assets", "sprites"), "*.svg").Length;
            Assert.Equal(svgs, report.Sprites);
            Assert.True(report.AtlasPages >= 1);
            Assert.True(report.Armatures > 0 && report.Texts > 0 && report.Images > 0,
                $"drawn: {report.Images} images, {report.Texts} texts, {report.Armatures} armatures");

            var png = PngImage.Read(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            var box = new Box(width, height);

            // bars are black; the canvas reaches exactly to them
            AssertBlack(png, 0, 0, width, box.Top - 1, "top bar");
            AssertBlack(png, 0, box.Bottom + 1, width, height, "bottom bar");
            AssertBlack(png, 0, 0, box.Left - 1, height, "left bar");
            AssertBlack(png, box.Right + 1, 0, width, height, "right bar");

            // the band's left end, clear of the text, is flat: the title area can only vary because of glyphs
            var (bx0, by0) = box.ToScreen(-630, TitleY + TitleH / 2);
            var (bx1, by1) = box.ToScreen(-610, BandBottom + 4);
            Assert.Equal(1, CountColours(png, bx0, by0, bx1, by1));
            var (tx0, ty0) = box.ToScreen(TitleX - TitleW / 2, TitleY + TitleH / 2);
            var (tx1, ty1) = box.ToScreen(TitleX + TitleW / 2, TitleY - TitleH / 2);
            int band = png.Rgb(bx0 + 1, by0 + 1);
            double inked = ShareUnlike(png, tx0, ty0, tx1, ty1, band);
            Assert.True(inked > 0.04, $"the title area is {inked:P1} text: it looks empty");
            Assert.True(CountColours(png, tx0, ty0, tx1, ty1) > 40, "the title area has too few colours for anti-aliased text");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void Showcase_music_reaches_the_sound_device()
    {
        // OpenAL Soft can mix into a WAV file instead of a sound card: the file proves a sound really played
        var temp = Directory.CreateTempSubdirectory("gardenline-sound-");
        try
        {
            var wav = Path.Combine(temp.FullName, "mix.wav");
            var conf = Path.Combine(temp.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
            var result = DesktopApp.Run("dotnet",
                new[] { DesktopApp.Dll, "--showcase", "--screenshot", Path.Combine(temp.FullName, "shot.png"), "--frames", "60",
                        "--data-dir", Path.Combine(temp.FullName, "data") },
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["ALSOFT_CONF"] = conf }, TimeSpan.FromSeconds(60));

            Assert.True(result.ExitCode == 0, $"the desktop host exited with {result.ExitCode}:\n{result.Output}");
            Assert.DoesNotContain("the game runs silent", result.Output);
            Assert.True(File.Exists(wav), $"OpenAL wrote no {wav}:\n{result.Output}");
            float peak = WavFile.Peak(File.ReadAllBytes(wav));
            Assert.True(peak > 0.02f, $"the mix peaks at {peak}: nothing audible was played");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>Where the 1280 x 720 canvas lands in a window: uniform scale, centred.</summary>
    readonly struct Box(int width, int height)
    {
        readonly float scale = MathF.Min(width / 1280f, height / 720f);
        float OffsetX => (width - 1280 * scale) / 2;
        float OffsetY => (height - 720 * scale) / 2;
        // one pixel of slack on each edge for the anti-aliased border of the canvas
        public int Left => (int)MathF.Floor(OffsetX);
        public int Right => (int)MathF.Ceiling(OffsetX + 1280 * scale) - 1;
        public int Top => (int)MathF.Floor(OffsetY);
        public int Bottom => (int)MathF.Ceiling(OffsetY + 720 * scale) - 1;

        public (int, int) ToScreen(float cx, float cy) =>
            ((int)MathF.Round(OffsetX + (cx + 640) * scale), (int)MathF.Round(OffsetY + (360 - cy) * scale));
    }

    static void AssertBlack(PngImage png, int x0, int y0, int x1, int y1, string what)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
                if (png.Rgb(x, y) != 0)
                    Assert.Fail($"{what}: pixel {x},{y} is #{png.Rgb(x, y):X6}, not black");
    }

    static int CountColours(PngImage png, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) set.Add(png.Rgb(x, y));
        return set.Count;
    }

    static double ShareUnlike(PngImage png, int x0, int y0, int x1, int y1, int colour)
    {
        int unlike = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (png.Rgb(x, y) != colour) unlike++;
        return all == 0 ? 0 : unlike / (double)all;
    }
}
