/*
 * Checks the conversions between the bar's fraction and whole percents, first on chosen fractions
 * and then on all values from 0 to 100.
 */
namespace Game.Tests.Results;

/// <summary>The bar's fraction as stored (truncated) and shown (rounded up), with float noise around whole percents taken as the whole percent.</summary>
public sealed class BonusPercentTests
{
    [Theory]
    [InlineData(0.375f, 37, 38, false)]
    [InlineData(0.15f, 15, 15, false)]
    [InlineData(0.35f, 35, 35, false)]
    [InlineData(0.2f + 0.15f, 35, 35, false)]
    [InlineData(0.09f + 0.71f + 0.2f, 100, 100, true)]
    [InlineData(0.999f, 99, 100, false)]
    [InlineData(0.99995f, 100, 100, true)]
    [InlineData(0.001f, 0, 1, false)]
    [InlineData(0f, 0, 0, false)]
    [InlineData(0.57f, 57, 57, false)]
    public void Stored_and_shown(float fraction, int stored, int shown, bool full)
    {
        // 0.375 is stored as 37 but shown as 38. 0.99995 is close enough to count as full, while
        // 0.999 shows 100 without being full.
        Assert.Equal((stored, shown, full), (BonusPercent.ToStored(fraction), BonusPercent.ToShown(fraction), BonusPercent.IsFull(fraction)));
    }

    [Fact]
    public void Every_whole_percent_goes_through_the_bar_and_back_unchanged()
    {
        // Hundredths such as 0.57 have no exact float, so plain truncation or rounding up could
        // shift a percent by one.
        for (int p = 0; p <= 100; p++)
        {
            float fraction = BonusPercent.ToFraction(p);
            Assert.Equal((p, p), (BonusPercent.ToStored(fraction), BonusPercent.ToShown(fraction)));
        }
    }
}
