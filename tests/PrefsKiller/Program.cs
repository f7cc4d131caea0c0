using GardenLine.Platform;

// usage: PrefsKiller <folder>
// Sets "counter" and then "echo" to 1, 2, 3 … for ever, so a file on disk holds either echo == counter
// (after the second set of a round) or echo == counter - 1 (after the first). "writing" on stdout
// tells the test that the first full round is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsKiller <folder>");
    return 2;
}
Log.ToStderr = false;
var store = new PreferenceStore(args[0]);
if (store.SetAsidePath != null)
{
    Console.Error.WriteLine($"found a broken file at start, set aside as {store.SetAsidePath}");
    return 3;
}
for (int i = store.GetInt("counter") + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("echo", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    if (store.WriteCount == 2) Console.Out.WriteLine("writing");
}
