namespace GardenLine.Desktop.Hosting;

/// <summary>Frame times in milliseconds, kept in a buffer sized once, summarised as median and 95th percentile.</summary>
public sealed class FrameTimes
{
    readonly double[] samples;
    int count;

    public FrameTimes(int capacity) => samples = new double[capacity];

    public int Count => count;

    public void Add(double milliseconds)
    {
        if (count < samples.Length) samples[count++] = milliseconds;
    }

    public double Percentile(double p)
    {
        if (count == 0) return double.NaN;
        var sorted = new double[count];
        Array.Copy(samples, sorted, count);
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p / 100.0 * count) - 1;
        return sorted[Math.Clamp(index, 0, count - 1)];
    }
}
