namespace GardenLine.Platform;

/// <summary>
/// A sprite's alpha kept for hit tests once its pixels live on the GPU: each row as runs of equal
/// alpha. Sprites are mostly clear outside and opaque inside, so a row is a handful of runs instead
/// of a byte per pixel, and every alpha value stays exact (any hit threshold reads as before).
/// </summary>
public sealed class AlphaMask
{
    // per row, the index of its first run in runs; one more entry closes the last row
    readonly int[] rowStarts;
    // each run is three bytes: length (16 bits, little end first) and alpha
    readonly byte[] runs;

    AlphaMask(int width, int height, int[] rowStarts, byte[] runs)
    {
        Width = width;
        Height = height;
        this.rowStarts = rowStarts;
        this.runs = runs;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Bytes held, for the log and the memory figures.</summary>
    public int ByteCount => rowStarts.Length * sizeof(int) + runs.Length;

    /// <summary>
    /// True when every pixel is fully opaque: such a sprite, drawn over the whole screen at full
    /// alpha, hides whatever was drawn before it, so a renderer may leave that out.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (opaque == null)
            {
                bool all = true;
                for (int o = 2; o < runs.Length && all; o += 3) all = runs[o] == 255;
                opaque = all;
            }
            return opaque.Value;
        }
    }
    bool? opaque;

    /// <summary>
    /// True when every pixel of the rectangle from (x0, y0) up to, not including, (x1, y1) is fully
    /// opaque; the rectangle is clamped to the mask. An empty rectangle is not opaque.
    /// </summary>
    public bool IsOpaqueWithin(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1); y1 = Math.Min(Height, y1);
        if (x0 >= x1 || y0 >= y1) return false;
        for (int y = y0; y < y1; y++)
        {
            int x = 0;
            for (int r = rowStarts[y], end = rowStarts[y + 1]; r < end && x < x1; r++)
            {
                int o = r * 3;
                int length = runs[o] | (runs[o + 1] << 8);
                if (x + length > x0 && runs[o + 2] != 255) return false;
                x += length;
            }
        }
        return true;
    }

    /// <summary>Alpha 0..255 at a pixel, rows top to bottom.</summary>
    public byte At(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} x {Height}");
        int left = x;
        for (int r = rowStarts[y], end = rowStarts[y + 1]; r < end; r++)
        {
            int o = r * 3;
            int length = runs[o] | (runs[o + 1] << 8);
            if (left < length) return runs[o + 2];
            left -= length;
        }
        throw new InvalidDataException("alpha mask row is shorter than its width");
    }

    /// <summary>Reads the alpha of premultiplied or straight RGBA pixels (4 bytes a pixel, rows top to bottom).</summary>
    public static AlphaMask FromRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} cannot be a mask");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{rgba.Length} bytes cannot hold {width} x {height} RGBA pixels", nameof(rgba));
        var rowStarts = new int[height + 1];
        var runs = new List<byte>(height * 12);
        int count = 0;
        for (int y = 0; y < height; y++)
        {
            rowStarts[y] = count;
            int row = y * width * 4;
            int x = 0;
            while (x < width)
            {
                byte a = rgba[row + x * 4 + 3];
                int start = x;
                while (x < width && rgba[row + x * 4 + 3] == a) x++;
                int length = x - start;
                runs.Add((byte)length);
                runs.Add((byte)(length >> 8));
                runs.Add(a);
                count++;
            }
        }
        rowStarts[height] = count;
        return new AlphaMask(width, height, rowStarts, runs.ToArray());
    }

    public void Write(BinaryWriter w)
    {
        w.Write(Width);
        w.Write(Height);
        w.Write(runs.Length / 3);
        foreach (int s in rowStarts) w.Write(s);
        w.Write(runs);
    }

    /// <summary>Reads what <see cref="Write"/> wrote; anything inconsistent is reported as damaged data.</summary>
    public static AlphaMask Read(BinaryReader r)
    {
        int width = r.ReadInt32(), height = r.ReadInt32(), count = r.ReadInt32();
        if (width <= 0 || height <= 0 || width > ushort.MaxValue || height > 1 << 16 || count < height || count > width * height)
            throw new InvalidDataException($"alpha mask of {width} x {height} with {count} runs");
        var rowStarts = new int[height + 1];
        for (int i = 0; i <= height; i++) rowStarts[i] = r.ReadInt32();
        var runs = r.ReadBytes(count * 3);
        if (runs.Length != count * 3) throw new EndOfStreamException("alpha mask cut short");
        if (rowStarts[0] != 0 || rowStarts[height] != count) throw new InvalidDataException("alpha mask rows do not cover its runs");
        for (int y = 0; y < height; y++)
        {
            if (rowStarts[y + 1] <= rowStarts[y]) throw new InvalidDataException($"alpha mask row {y} has no runs");
            int sum = 0;
            for (int k = rowStarts[y]; k < rowStarts[y + 1]; k++) sum += runs[k * 3] | (runs[k * 3 + 1] << 8);
            if (sum != width) throw new InvalidDataException($"alpha mask row {y} covers {sum} pixels, not {width}");
        }
        return new AlphaMask(width, height, rowStarts, runs);
    }
}
