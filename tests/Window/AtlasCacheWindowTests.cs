namespace GardenLine.Tests.Window;

/// <summary>
/// The rasterised art kept between starts: the first start writes it, the next reads it and draws the
/// very same menu, a damaged file is rebuilt without a word to the player, and a cache folder that
/// cannot be made changes nothing but the time the start takes.
/// </summary>
public sealed class AtlasCacheWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void A_cached_atlas_draws_the_menu_as_the_rasteriser_does_and_a_damaged_or_unwritable_cache_is_worked_around()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-atlas-");
        try
        {
            var cache = Path.Combine(temp.FullName, "cache");

            var first = Start(temp.FullName, cache, "first");
            Assert.DoesNotContain("from the cache", first.Log);
            var files = Directory.GetFiles(cache, "atlas-*");
            Assert.True(files.Length == 1, "the cache should hold one atlas: " + string.Join(", ", files));
            var file = files[0];
            long length = new FileInfo(file).Length;

            var second = Start(temp.FullName, cache, "second");
            Assert.Contains("from the cache", second.Log);
            AssertSameMenu(first.Shot, second.Shot, "read from the cache");

            // a flipped byte deep in the pixels: caught by the checksum, rebuilt, drawn as before
            using (var fs = new FileStream(file, FileMode.Open, FileAccess.ReadWrite))
            {
                fs.Position = length - 1_000_000;
                int b = fs.ReadByte();
                fs.Position = length - 1_000_000;
                fs.WriteByte((byte)(b ^ 0x5A));
            }
            var damaged = Start(temp.FullName, cache, "damaged");
            Assert.Contains("rasterising them again", damaged.Log);
            AssertSameMenu(first.Shot, damaged.Shot, "after a damaged cache");
            Assert.Equal(length, new FileInfo(file).Length);
            Assert.Contains("from the cache", Start(temp.FullName, cache, "rebuilt").Log);

            // cut short: simply a miss
            using (var fs = new FileStream(file, FileMode.Open, FileAccess.Write)) fs.SetLength(length / 2);
            Assert.DoesNotContain("from the cache", Start(temp.FullName, cache, "truncated").Log);
            Assert.Equal(length, new FileInfo(file).Length);

            // a cache folder that cannot exist (its parent is a file; root ignores permissions)
            var blocker = Path.Combine(temp.FullName, "not-a-folder");
            File.WriteAllText(blocker, "");
            var unwritable = Start(temp.FullName, Path.Combine(blocker, "cache"), "unwritable");
            AssertSameMenu(first.Shot, unwritable.Shot, "without a cache folder");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    sealed record Run(string Shot, string Log);

    Run Start(string temp, string cache, string name)
    {
        var shot = Path.Combine(temp, name + ".png");
        var result = DesktopApp.Run("dotnet",
            new[] { DesktopApp.Dll, "--screenshot", shot, "--frames", "20", "--data-dir", Path.Combine(temp, "data-" + name), "--cache-dir", cache },
            temp, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, $"the {name} start exited with {result.ExitCode}:\n{result.Output}");
        Assert.True(File.Exists(shot), $"the {name} start left no screenshot:\n{result.Output}");
        return new Run(shot, result.Output);
    }

    static void AssertSameMenu(string expectedPath, string actualPath, string what)
    {
        var expected = PngImage.Read(expectedPath);
        var actual = PngImage.Read(actualPath);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
                if (expected.Rgb(x, y) != actual.Rgb(x, y))
                {
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
        // a screenshot run steps the scene once a frame, so the same frame is the same picture
        Assert.True(x1 < 0, $"the menu {what} differs from the rasterised one over ({x0}, {y0})-({x1}, {y1})");
    }
}
