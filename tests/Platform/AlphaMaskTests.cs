using GardenLine.Platform;

namespace GardenLine.Tests.Platform;

/// <summary>The packed alpha a hit test reads once a sprite's pixels are on the GPU.</summary>
public sealed class AlphaMaskTests
{
    // a soft-edged disc: clear corners, an opaque middle, a ring of partial alphas, and rows that
    // are one run, several runs and a run per pixel
    static byte[] Disc(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double d = Math.Sqrt(Math.Pow(x - w / 2.0, 2) + Math.Pow(y - h / 2.0, 2)) - w / 3.0;
                rgba[(y * w + x) * 4 + 3] = (byte)Math.Clamp(128 - d * 60, 0, 255);
            }
        for (int x = 0; x < w; x++) rgba[x * 4 + 3] = (byte)(x * 7);
        return rgba;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(300, 300)]
    public void Every_pixel_reads_back_exactly_and_survives_a_round_trip_through_a_file(int w, int h)
    {
        var rgba = Disc(w, h);
        var mask = AlphaMask.FromRgba(rgba, w, h);
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) mask.Write(writer);
        stream.Position = 0;
        var read = AlphaMask.Read(new BinaryReader(stream));

        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = rgba[(y * w + x) * 4 + 3];
                Assert.Equal(a, mask.At(x, y));
                Assert.Equal(a, read.At(x, y));
            }
        if (w >= 300) Assert.True(mask.ByteCount < w * h / 4, $"{mask.ByteCount} bytes for {w * h} pixels: not packed");
    }

    [Fact]
    public void A_run_longer_than_one_byte_can_count_is_kept_whole()
    {
        var rgba = new byte[1000 * 4];
        for (int x = 600; x < 1000; x++) rgba[x * 4 + 3] = 255;
        var mask = AlphaMask.FromRgba(rgba, 1000, 1);
        Assert.Equal(0, mask.At(599, 0));
        Assert.Equal(255, mask.At(600, 0));
        Assert.Equal(255, mask.At(999, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mask.At(1000, 0));
    }

    [Theory]
    [InlineData(12, "a row covering more pixels than the width")]
    [InlineData(4, "a width that disagrees with the runs")]
    [InlineData(-1, "a file cut short")]
    public void A_damaged_mask_is_refused_rather_than_read_wrong(int at, string what)
    {
        var mask = AlphaMask.FromRgba(Disc(20, 10), 20, 10);
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) mask.Write(writer);
        var bytes = stream.ToArray();
        if (at < 0) bytes = bytes[..^5];
        else if (at == 4) bytes[4] = 9;   // height 9 instead of 10: the row table no longer fits
        else bytes[^(3 + 3 * at)] ^= 0x40;  // the length of a run near the end
        var e = Record.Exception(() => AlphaMask.Read(new BinaryReader(new MemoryStream(bytes))));
        Assert.True(e is InvalidDataException or EndOfStreamException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }

    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(0, 0, false)]          // the first pixel
    [InlineData(299, 1, false)]        // the last pixel of a row, a row down
    [InlineData(150, 199, false)]      // the last row, in the middle
    public void Only_a_sprite_opaque_to_its_last_pixel_counts_as_opaque(int x, int y, bool opaque)
    {
        const int w = 300, h = 200;
        var rgba = new byte[w * h * 4];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        if (x >= 0) rgba[(y * w + x) * 4 + 3] = 254;
        Assert.Equal(opaque, AlphaMask.FromRgba(rgba, w, h).IsOpaque);
    }

    [Theory]
    [InlineData(10, 10, 290, 190, true)]    // all inside the opaque body
    [InlineData(4, 10, 290, 190, false)]    // reaches the clear column at x 4
    [InlineData(5, 10, 290, 190, true)]     // starts just right of it
    [InlineData(10, 10, 291, 190, false)]   // takes in the one soft pixel at (290, 100), the run's last
    [InlineData(10, 101, 300, 190, true)]   // below that pixel's row, to the right edge
    [InlineData(-50, 150, 400, 250, false)] // clamped to the mask, still over the clear column
    [InlineData(20, 20, 20, 40, false)]     // empty
    public void A_rectangle_is_opaque_only_when_every_pixel_inside_it_is(int x0, int y0, int x1, int y1, bool opaque)
    {
        const int w = 300, h = 200;
        var rgba = new byte[w * h * 4];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        for (int y = 0; y < h; y++) rgba[(y * w + 4) * 4 + 3] = 0;
        rgba[(100 * w + 290) * 4 + 3] = 200;
        Assert.Equal(opaque, AlphaMask.FromRgba(rgba, w, h).IsOpaqueWithin(x0, y0, x1, y1));
    }
}
