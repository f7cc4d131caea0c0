/*
 * Pins down the seeded generator: exact output for known seeds, an even spread over integer
 * ranges, the edge ranges and the bounds of floats. Fixed seeds repeat the same draws, so even the
 * statistical check gives the same result on each run. Draws counts the numbers taken, which shows
 * when a call consumes none.
 */
using GardenLine.Platform;

namespace GardenLine.Tests.Platform;

public class SeededRandomTests
{
    // Worked out apart from the code (SplitMix64 into xoshiro128**): a replay made on one machine must
    // draw the same numbers on every other, whatever runtime it runs on.
    [Theory]
    [InlineData(0UL, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325, 1553311962 })]
    [InlineData(20261224UL, new uint[] { 3662471087, 1574848010, 130167728, 1054963991, 3015170974 })]
    public void a_seed_gives_the_same_numbers_everywhere(ulong seed, uint[] expected)
    {
        var r = new SeededRandom(seed);
        var got = new uint[expected.Length];
        for (int i = 0; i < got.Length; i++) got[i] = r.NextUInt();
        Assert.Equal(expected, got);

        // Several numbers were drawn before this, so the count of 1 below shows that Reseed resets
        // Draws along with the state.
        r.Reseed(seed);
        Assert.Equal(expected[0], r.NextUInt());
        Assert.Equal(1, r.Draws);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-510, 510)]
    [InlineData(0, 3)]
    public void whole_numbers_cover_the_range_with_the_top_left_out_and_no_side_favoured(int min, int max)
    {
        var r = new SeededRandom(7);
        int n = max - min;
        var counts = new int[n];
        int draws = n * 2000;
        for (int i = 0; i < draws; i++)
        {
            int v = r.Next(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        // Each value is expected 2000 times, and a count from 1600 to 2400 passes.
        foreach (int c in counts) Assert.InRange(c, 2000 * 0.8, 2000 * 1.2);
    }

    [Fact]
    public void an_empty_range_is_refused_and_a_single_value_is_returned_without_a_draw()
    {
        var r = new SeededRandom(1);
        Assert.Equal(5, r.Next(5, 5));
        Assert.Equal(0, r.Draws);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Next(5, 4));
        Assert.Equal(int.MaxValue - 1, r.Next(int.MaxValue - 1, int.MaxValue));
        // The width here is 4294967295, too large for an int, so a plain signed difference of the
        // bounds would overflow.
        Assert.InRange(r.Next(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void floats_come_from_the_closed_range()
    {
        var r = new SeededRandom(3);
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Range(2.5f, 4f), 2.5f, 4f);
        Assert.Equal(3f, r.Range(3f, 3f));
    }
}
