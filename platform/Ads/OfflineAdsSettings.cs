namespace GardenLine.Platform;

/// <summary>
/// How the offline ad service behaves and looks. A host may read a comma-separated list of fail-init,
/// fail-load, fail-show and fast (short delays and a two-second video) from an environment variable
/// of the game's naming, for trying the failure paths by hand; tests set the fields directly.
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
    public AdLook Look { get; set; } = AdLook.Plain;
    /// <summary>Asked for the look each time an ad is shown, for a game whose language can change; <see cref="Look"/> when null.</summary>
    public Func<AdLook>? LookSource { get; set; }

    /// <summary>The settings a variable's value asks for; <paramref name="source"/> names it in the log.</summary>
    public static OfflineAdsSettings Parse(string? value, string source)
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
                default: Log.Write($"{source}: unknown setting \"{part}\" ignored"); break;
            }
        }
        return s;
    }
}
