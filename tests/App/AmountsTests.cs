/*
 * Pins the bounds of Amounts.add and Amounts.times, whose results stay within 0 and 999,999,999
 * even where int arithmetic would overflow.
 */
namespace GardenLine.Tests.App;

public class AmountsTests
{
    [Theory]
    [InlineData(999_999_990, 50, 999_999_999)]
    [InlineData(int.MaxValue, 5, 999_999_999)]
    [InlineData(5, -10, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 999_999_999)]
    [InlineData(120, -20, 100)]
    public void a_sum_of_coins_or_energy_stays_between_0_and_the_cap(int total, int num, int expected) =>
        Assert.Equal(expected, Amounts.add(total, num));

    /// <summary>
    /// 500,000,000 times 4 still fits in an int but exceeds the cap; 999,999,999 times 5 does not
    /// fit at all.
    /// </summary>
    [Theory]
    [InlineData(999_999_999, 5, 999_999_999)]
    [InlineData(500_000_000, 4, 999_999_999)]
    [InlineData(12, 5, 60)]
    public void a_multiplied_reward_stays_below_the_cap(int amount, int factor, int expected) =>
        Assert.Equal(expected, Amounts.times(amount, factor));
}
