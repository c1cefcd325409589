using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The step a counting label takes towards its value.</summary>
public class CountingLabelTests
{
    [Theory]
    [InlineData(0, 1_000_000, 100_000)]   // exactly a million: the smaller step
    [InlineData(0, 1_000_001, 1_000_000)]
    [InlineData(0, 100_001, 100_000)]
    [InlineData(0, 10_001, 10_000)]
    [InlineData(0, 1_001, 1_000)]
    [InlineData(0, 101, 100)]
    [InlineData(0, 11, 10)]
    [InlineData(0, 10, 5)]                // exactly ten steps by five
    [InlineData(0, 6, 5)]
    [InlineData(0, 5, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(1_000_000, 0, -100_000)]  // down by the same steps
    [InlineData(10, 0, -5)]
    [InlineData(3, 0, -1)]
    [InlineData(int.MinValue, int.MaxValue, 1_000_000)] // no overflow at the ends
    [InlineData(int.MaxValue, int.MinValue, -1_000_000)]
    public void It_steps_by_the_size_of_the_gap(int shown, int target, int expectedStep)
    {
        Assert.Equal((long)shown + expectedStep, CountingLabel.Step(shown, target));
    }

    [Theory]
    [InlineData(0, 1234)]
    [InlineData(1234, 0)]
    [InlineData(-7, 3_456_789)]
    public void It_reaches_the_value_exactly_without_passing_it(int shown, int target)
    {
        int frames = 0;
        while (shown != target && frames++ < 200)
        {
            int next = CountingLabel.Step(shown, target);
            Assert.True(target > shown ? next > shown && next <= target : next < shown && next >= target);
            shown = next;
        }
        Assert.Equal(target, shown);
    }
}
