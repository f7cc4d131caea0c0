namespace GardenLine.Tests.Window;

/// <summary>Reads what OpenAL Soft's wave driver wrote.</summary>
static class WavFile
{
    /// <summary>Loudest sample of a 16-bit PCM or 32-bit float WAV (plain or extensible header); 1 is full scale.</summary>
    public static float Peak(byte[] b) => Measure(b).Peak;

    /// <summary>The loudest sample, and how many samples reach full scale (a float mix may even pass it).</summary>
    public static (float Peak, int AtFullScale) Measure(byte[] b)
    {
        int bits = 0, pos = 12;
        bool isFloat = false;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ")
            {
                int tag = BitConverter.ToUInt16(b, pos + 8);
                bits = BitConverter.ToUInt16(b, pos + 22);
                // the extensible header keeps the real format in the first two bytes of its sub-format GUID
                if (tag == 0xFFFE) tag = BitConverter.ToUInt16(b, pos + 32);
                isFloat = tag == 3;
            }
            if (id == "data")
            {
                // a writer killed mid-stream leaves the size unset: read to the end
                int end = size <= 0 || pos + 8 + size > b.Length ? b.Length : pos + 8 + size;
                float peak = 0;
                int full = 0;
                for (int i = pos + 8; i + bits / 8 <= end; i += bits / 8)
                {
                    float v = isFloat && bits == 32 ? MathF.Abs(BitConverter.ToSingle(b, i))
                        : bits == 16 ? MathF.Abs(BitConverter.ToInt16(b, i) / 32768f)
                        : throw new InvalidDataException($"WAV with {bits}-bit samples (float: {isFloat}) is not read here");
                    peak = MathF.Max(peak, v);
                    if (v >= 32767f / 32768f) full++;
                }
                return (peak, full);
            }
            pos += 8 + size;
        }
        throw new InvalidDataException("the WAV file has no data chunk");
    }
}
