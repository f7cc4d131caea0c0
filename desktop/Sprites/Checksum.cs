using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace GardenLine.Desktop.Sprites;

/// <summary>
/// A fast 64-bit checksum that catches a damaged cache file (cut short, bytes flipped, another
/// file's tail). Not a defence against anyone: the cache holds nothing a player could gain by forging.
/// Four independent lanes keep the multiplies from waiting on each other, so a page costs milliseconds.
/// </summary>
public sealed class Checksum
{
    const ulong P1 = 0x9E3779B185EBCA87, P2 = 0xC2B2AE3D27D4EB4F;
    ulong a = 1, b = 2, c = 3, d = 4;
    long length;
    readonly byte[] pending = new byte[32];
    int pendingCount;

    public void Add(ReadOnlySpan<byte> data)
    {
        length += data.Length;
        if (pendingCount > 0)
        {
            int take = Math.Min(32 - pendingCount, data.Length);
            data[..take].CopyTo(pending.AsSpan(pendingCount));
            pendingCount += take;
            data = data[take..];
            if (pendingCount < 32) return;
            Blocks(pending);
            pendingCount = 0;
        }
        int whole = data.Length & ~31;
        Blocks(data[..whole]);
        data[whole..].CopyTo(pending);
        pendingCount = data.Length - whole;
    }

    void Blocks(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong x = a, y = b, z = c, w = d;
        for (int i = 0; i + 3 < words.Length; i += 4)
        {
            x = Round(x, Le(words[i]));
            y = Round(y, Le(words[i + 1]));
            z = Round(z, Le(words[i + 2]));
            w = Round(w, Le(words[i + 3]));
        }
        (a, b, c, d) = (x, y, z, w);
    }

    static ulong Le(ulong v) => BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);

    static ulong Round(ulong acc, ulong v) => ulong.RotateLeft(acc + v * P2, 31) * P1;

    public ulong Value
    {
        get
        {
            ulong h = ulong.RotateLeft(a, 1) + ulong.RotateLeft(b, 7) + ulong.RotateLeft(c, 12) + ulong.RotateLeft(d, 18);
            for (int i = 0; i < pendingCount; i++) h = (h ^ pending[i]) * P1;
            h ^= (ulong)length;
            h ^= h >> 33; h *= P2; h ^= h >> 29; h *= P1; h ^= h >> 32;
            return h;
        }
    }

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var sum = new Checksum();
        sum.Add(data);
        return sum.Value;
    }
}
