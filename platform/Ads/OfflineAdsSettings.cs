namespace GardenLine.Platform;

/// <summary>
/// How the offline ad service behaves. The desktop reads GARDENLINE_ADS, a comma-separated list of
/// fail-init, fail-load, fail-show and fast (short delays and a two-second video) for trying the
/// failure paths by hand; tests set the fields directly.
/// </summary>
public sealed class OfflineAdsSettings
{
    public bool FailInit { get; set; }
    public bool FailLoad { get; set; }
    public bool FailShow { get; set; }
    public float InitSeconds { get; set; } = 0.4f;
    public float LoadSeconds { get; set; } = 1.0f;
    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;

    public static OfflineAdsSettings FromEnvironment(string? value)
    {
        var s = new OfflineAdsSettings();
        if (string.IsNullOrWhiteSpace(value)) return s;
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (part)
            {
                case "fail-init": s.FailInit = true; break;
                case "fail-load": s.FailLoad = true; break;
                case "fail-show": s.FailShow = true; break;
                case "fast": s.InitSeconds = 0.05f; s.LoadSeconds = 0.1f; s.RewardedSeconds = 2f; s.InterstitialSeconds = 1f; break;
                default: Log.Write($"GARDENLINE_ADS: unknown setting \"{part}\" ignored"); break;
            }
        }
        return s;
    }
}
