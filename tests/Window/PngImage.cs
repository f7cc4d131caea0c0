/*
 * Decodes a PNG file into plain RGBA bytes for tests that check single pixels. Read walks the
 * chunks, checks each with Crc32, gathers the compressed data, inflates it and restores the rows
 * from top to bottom with Unfilter. The order of rows matters, since each may be stored as
 * differences from the one above. Anything outside the supported formats throws
 * InvalidDataException instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace GardenLine.Tests.Window;

/// <summary>
/// Just enough of a PNG decoder to read back the game's own screenshots (8-bit RGB or RGBA, not
/// interlaced), so the smoke test looks at the pixels instead of trusting the game's own report.
/// </summary>
sealed class PngImage
{
    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes per pixel, row after row from the top, whether or not the file had alpha.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel as 0xRRGGBB.</summary>
    public int Rgb(int x, int y)
    {
        // At width 1280, pixel (540, 110) starts at (110 * 1280 + 540) * 4 = 565360. The caller
        // keeps x below Width: a larger x lands in the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2];
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // The length is tested first, so a shorter file gets this message and not a range error
        // from the slice.
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path}: not a PNG file");

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            // The length counts the data alone, without the type before it or the checksum after
            // it; the checksum covers type and data.
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            // viewers refuse a chunk whose checksum is wrong, so this reader does too
            if (BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + length)) != Crc32(bytes.AsSpan(pos + 4, 4 + length)))
                throw new InvalidDataException($"{path}: the {type} chunk's CRC does not match");
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colourType = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
                        throw new InvalidDataException($"{path}: only 8-bit RGB/RGBA non-interlaced PNGs are read here (depth {depth}, colour type {colourType}, interlace {interlace})");
                    // Doubles as the sign that a header was seen: it stays 0 without one.
                    channels = colourType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The compressed stream may be split over several IDAT chunks at any byte, so
                    // the pieces are joined before inflating.
                    idat.Write(data);
                    break;
            }
            // A break inside the switch leaves only the switch, so the loop is ended here.
            if (type == "IEND") break;
            // Length, type and checksum take 12 bytes: the 13 data bytes of IHDR move pos from 8
            // to 33.
            pos += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{path}: no IHDR chunk");

        idat.Position = 0;
        int stride = width * channels;
        // Each row is preceded by one filter byte: 1280 x 720 in RGB needs (3840 + 1) * 720 =
        // 2765520 bytes. ReadExactly throws if the stream holds fewer.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Stays all zero for the first row, as the format defines the row above the picture.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            // Works in place, so the swap at the end of the loop hands the restored row on as
            // prev; the old buffer is overwritten by the next copy.
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return new PngImage(width, height, rgba);
    }

    static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // a is the byte one pixel to the left, already restored because i rises; b is the byte
            // above and c the one above left. Left of the first pixel counts as 0. The casts wrap
            // at 256: 250 + 10 gives 4.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + ((a + b) >> 1)),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12, p is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The PNG chunk checksum, bit by bit (slow, and independent of the game's table).</summary>
    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // Starts from all ones and is inverted at the end, with the lowest bit taken first. An
        // IEND chunk without data gives 0xAE426082.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
