using BenchmarkDotNet.Running;
using GardenLine.Bench;

// --quick [walkers shots cells tweens bugs]: a plain loop that prints the mean step time and the
// bytes allocated per step, for a check in seconds (and a field of another make-up to find where the
// time goes); anything else goes to BenchmarkDotNet (for example --filter * --job short).
if (args.Length > 0 && args[0] == "--quick")
{
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    var field = new BattleField(Arg(1, 350), Arg(2, 450), Arg(3, 150), Arg(4, 200), Arg(5, 100));
    for (int i = 0; i < 600; i++) field.Step();
    const int steps = 3000;
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = System.Diagnostics.Stopwatch.StartNew();
    for (int i = 0; i < steps; i++) field.Step();
    clock.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"colliders {field.ColliderCount}, overlapping pairs {field.PairCount}, tweens {field.TweenCount}, armatures {field.ArmatureCount}");
    Console.WriteLine($"mean step {clock.Elapsed.TotalMilliseconds * 1000 / steps:0.0} us, allocated {bytes / (double)steps:0.##} bytes per step");
    return bytes == 0 ? 0 : 1;
}
BenchmarkSwitcher.FromAssembly(typeof(StepBenchmark).Assembly).Run(args);
return 0;
