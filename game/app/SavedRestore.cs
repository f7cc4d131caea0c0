using System.Globalization;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Reads the saved progress at start without trusting it: the levels and counters pick table cells
/// and the coins are spent, so a hand-edited or damaged value would crash the shop or the gold offer,
/// or read the wrong row in a battle. A value out of its range is brought into it, logged once and
/// written back corrected; a value of the wrong kind reads as its default. Either way the rest of
/// the save is kept and a copy of the file as it was is kept aside.
/// </summary>
public sealed class SavedRestore
{
    readonly PreferenceStore prefs;
    readonly List<(string key, int value)> corrected = new();

    public SavedRestore(PreferenceStore prefs) => this.prefs = prefs;

    public int getInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        if (prefs.HasString(key)) prefs.KeepCopy($"\"{key}\" holds a text where a whole number belongs; it reads as {defaultValue}");
        int value = prefs.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int fixedValue = Math.Clamp(value, min, max);
        prefs.KeepCopy($"\"{key}\" = {value} is outside {min}..{max}; it reads as {fixedValue}");
        corrected.Add((key, fixedValue));
        return fixedValue;
    }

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
            prefs.KeepCopy($"\"{key}\" holds a number where its decimal text belongs; it reads as 0");
            return 0;
        }
        string text = prefs.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        prefs.KeepCopy($"\"{key}\" = \"{text}\" is not a decimal number; the bonus timer counts as expired");
        return 0;
    }

    /// <summary>Writes the corrected values back in one write, so the next start finds nothing to correct.</summary>
    public void finish()
    {
        if (corrected.Count == 0) return;
        using var saving = prefs.Batch();
        foreach (var (key, value) in corrected) prefs.SetInt(key, value);
    }
}
