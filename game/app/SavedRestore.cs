using System.Globalization;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Reads the saved progress at start without trusting it: the levels and counters pick table cells
/// and the coins are spent, so a hand-edited or damaged value would crash the shop or the gold offer,
/// or read the wrong row in a battle. A value out of its range is brought into it, logged once and
/// written back corrected; a value of the wrong kind reads as its default and is written back so.
/// Either way the rest of the save is kept and a copy of the file as it was is kept aside, so every
/// key, including any added later, counts as damage the same way. A whole number kept as text
/// ("777") reads as that number and is written back as one, without a word: nothing was lost.
/// </summary>
public sealed class SavedRestore
{
    readonly PreferenceStore prefs;
    readonly List<(string key, int value)> corrected = new();
    readonly List<(string key, string value)> correctedTexts = new();
    readonly List<(string key, int min, int max)> ranges = new();

    public SavedRestore(PreferenceStore prefs) => this.prefs = prefs;

    /// <summary>Every whole-number key the last finished restore read, with its range: what a damaged save is checked against.</summary>
    public static IReadOnlyList<(string key, int min, int max)> lastKeys { get; private set; } = Array.Empty<(string, int, int)>();

    public int getInt(string key, int defaultValue, int min, int max) => read(key, defaultValue, min, max, nearest: true);

    /// <summary>One of a few settings (the battle speed): a value outside them reads as the default, not the nearest.</summary>
    public int getChoice(string key, int defaultValue, int min, int max) => read(key, defaultValue, min, max, nearest: false);

    int read(string key, int defaultValue, int min, int max, bool nearest)
    {
        ranges.Add((key, min, max));
        int value = prefs.GetInt(key, defaultValue);
        if (prefs.HasString(key))
        {
            string text = prefs.GetString(key);
            if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            {
                prefs.KeepCopy($"\"{key}\" holds a text where a whole number belongs; it reads as {defaultValue}");
                corrected.Add((key, defaultValue));
                return defaultValue;
            }
            Log.Write($"preferences: \"{key}\" holds the number {value} as a text; it is written back as a number");
            if (value >= min && value <= max) corrected.Add((key, value));
        }
        if (value >= min && value <= max) return value;
        int fixedValue = nearest ? Math.Clamp(value, min, max) : defaultValue;
        prefs.KeepCopy($"\"{key}\" = {value} is outside {min}..{max}; it reads as {fixedValue}");
        corrected.Add((key, fixedValue));
        return fixedValue;
    }

    /// <summary>A value that reads well but is written back in its proper form (a start moved to now).</summary>
    public void writeBack(string key, int value) => corrected.Add((key, value));
    public void writeBack(string key, string value) => correctedTexts.Add((key, value));

    /// <summary>
    /// One of <paramref name="count"/> choices (0 to count - 1) where the nearest valid value would be
    /// another choice the player never made (a language): anything else reads as the default, and is
    /// written back so.
    /// </summary>
    public int getChoice(string key, int defaultValue, int count)
    {
        if (prefs.HasString(key)) prefs.KeepCopy($"\"{key}\" holds a text where a whole number belongs; it reads as {defaultValue}");
        int value = prefs.GetInt(key, defaultValue);
        if (value >= 0 && value < count) return value;
        prefs.KeepCopy($"\"{key}\" = {value} is outside 0..{count - 1}; it reads as {defaultValue}");
        corrected.Add((key, defaultValue));
        return defaultValue;
    }

    /// <summary>
    /// A 64-bit number kept as decimal text (the bonus timer's start). Anything else counts as "0",
    /// which makes a running timer read as long expired.
    /// </summary>
    public long getLongText(string key)
    {
        if (prefs.HasInt(key))
        {
            // the number itself, in the wrong form: written back as its text
            int number = prefs.GetInt(key);
            Log.Write($"preferences: \"{key}\" holds {number} as a number, not as its text; it is written back as a text");
            correctedTexts.Add((key, number.ToString(CultureInfo.InvariantCulture)));
            return number;
        }
        string text = prefs.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        prefs.KeepCopy($"\"{key}\" = \"{text}\" is not a decimal number; the bonus timer counts as expired");
        correctedTexts.Add((key, "0"));
        return 0;
    }

    /// <summary>
    /// Writes the corrected values back in one write, without the values the store could not read at
    /// all, so the next start finds nothing to correct.
    /// </summary>
    public void finish()
    {
        lastKeys = ranges.ToArray();
        using var saving = prefs.Batch();
        foreach (var (key, value) in corrected) prefs.SetInt(key, value);
        foreach (var (key, value) in correctedTexts) prefs.SetString(key, value);
        prefs.Mend();
    }
}
