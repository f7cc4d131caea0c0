/// <summary>Won of played, with its 95 % interval (Wilson's, which stays inside 0 to 1 at the ends) and its standard error.</summary>
readonly record struct WinRate(int won, int played)
{
    const double Z = 1.96;
    public double rate => played == 0 ? double.NaN : (double)won / played;
    /// <summary>
    /// Comes out as 0 when every battle was won or every one lost, so after 10 of 10 only the
    /// interval still shows doubt.
    /// </summary>
    public double error => played == 0 ? double.NaN : Math.Sqrt(rate * (1 - rate) / played);

    public (double low, double high) interval
    {
        get
        {
            if (played == 0) return (double.NaN, double.NaN);
            double n = played, p = rate, z2 = Z * Z;
            double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
            // For 10 won of 10, centre is about 0.861 and half about 0.139, so the interval runs
            // from 0.72 to 1; the clamps below cut off what rounding may push past the ends.
            double half = Z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
            return (Math.Max(0, centre - half), Math.Min(1, centre + half));
        }
    }

    public static WinRate Of(IEnumerable<RunLine> battles)
    {
        int won = 0, played = 0;
        foreach (var b in battles) { played++; if (b.won) won++; }
        return new WinRate(won, played);
    }
}
