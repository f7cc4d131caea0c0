namespace GardenLine.Platform;

/// <summary>
/// What the offline ad screen shows: the sprites of its picture and close button and its texts.
/// The service itself draws only plain shapes; a game hands in its own look through the settings.
/// The countdown texts take the seconds left as {0}.
/// </summary>
public sealed class AdLook
{
    /// <summary>The "video" picture, when the sprite catalogue has it; a sky over a lawn otherwise.</summary>
    public string? Picture { get; init; }
    /// <summary>A sprite that drifts over the picture, so the screen is seen to play; none when null.</summary>
    public string? Mote { get; init; }
    public string CloseButton { get; init; } = "white";
    /// <summary>The close button's mark; a plain "X" when null.</summary>
    public string? CloseIcon { get; init; }

    public string Title { get; init; } = "Offline ad";
    public string RewardedTitle { get; init; } = "Offline ad - rewarded video";
    public string Countdown { get; init; } = "Ad - {0} s left";
    public string RewardedCountdown { get; init; } = "Watch to the end for the reward - {0} s left";
    public string Ready { get; init; } = "Close at the top right";
    public string RewardedReady { get; init; } = "Reward ready - close at the top right";
    /// <summary>
    /// When set, asked every frame once the ad may close for the line that says how (true for the
    /// rewarded one), in place of <see cref="Ready"/> and <see cref="RewardedReady"/>: the line can
    /// then change while the screen is up (a game that words it for the device the player holds).
    /// </summary>
    public Func<bool, string>? ReadyNow { get; init; }

    /// <summary>The look of a game that brings none.</summary>
    public static AdLook Plain { get; } = new();
}
