using BenchmarkDotNet.Attributes;

namespace GardenLine.Bench;

/// <summary>One battle frame of the platform core: triggers, bodies, tweens, armatures and their poses.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class StepBenchmark
{
    BattleField field = null!;

    [GlobalSetup]
    public void Setup()
    {
        field = new BattleField();
        // warm: pools filled, pair sets grown, every tween restarted at least once
        for (int i = 0; i < 300; i++) field.Step();
    }

    [Benchmark]
    public void FixedStep() => field.Step();
}
