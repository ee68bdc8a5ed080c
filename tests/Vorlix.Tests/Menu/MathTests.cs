/*
 * Pins the numbers that the angle, sine table and easing helpers return, calling them directly
 * without a game world. Several expected values record the exact rounding and wrapping of the
 * present code, so a more precise constant or a different wrap can fail these tests.
 */
namespace Vorlix.Tests;

public sealed class MathTests
{
    /// <summary>
    /// Both 0 and 360 are possible results: 360 and -360 give 360, while 720 gives 0.
    /// </summary>
    [Theory]
    [InlineData(360, 360)]
    [InlineData(720, 0)]
    [InlineData(725, 5)]
    [InlineData(-0.5f, 359.5f)]
    [InlineData(-360, 360)]
    public void AnglesWrapIntoAFullTurnWithBothEnds(float degrees, float wrapped) =>
        Assert.Equal(wrapped, DegreeAngle.Wrap(degrees));

    [Fact]
    public void AddingANumberChangesTheAngleItselfAndDifferencesGoTheShortWay()
    {
        var angle = new DegreeAngle(90);
        // Adding changes the left operand and returns it: 90 + 300 = 390, which wraps to 30.
        // Subtracting leaves its operands alone, or the second difference below would not be 340.
        Assert.Same(angle, angle + 300);
        Assert.Equal(30, angle.value);

        var (small, large) = (new DegreeAngle(10), new DegreeAngle(350));
        Assert.Equal((20, 340, 370, -30), ((small - large).value, (large - small).value, 20 + large, 20 - large));
    }

    [Fact]
    public void TheShortenedConstantsShow()
    {
        Assert.Equal(90.00008f, new DegreeAngle(Vector2.UnitY).value, 0.00002f);
        Assert.Equal(269.99992f, new DegreeAngle(-Vector2.UnitY).value, 0.00004f);
        // 65520 is 4095 × 16, the start of the last table entry, and 65520 / 65536 × 360 is
        // 359.9121.
        Assert.Equal(65520, new DegreeAngle(360).ToDegreeIdx());
        Assert.Equal(359.9121f, DegreeAngle.FromDegreeIdx(65520), 0.0001f);
    }

    [Theory]
    [InlineData(16383, 1023)]
    [InlineData(16400, 1025)]
    [InlineData(-16, 4095)]
    [InlineData(65536 + 160, 10)]
    [InlineData(float.PositiveInfinity, 0)]
    public void TheTableHasAnEntryForEachSixteenUnits(float index, int entry)
    {
        Assert.Equal(Math.Sin(entry * 6.28318 / 4096), Utilities.SinIdx(index), 1e-6);
        Assert.Equal(Math.Cos(entry * 6.28318 / 4096), Utilities.CosIdx(index), 1e-5);
    }

    [Fact]
    public void EasesPassThroughTheirMarks()
    {
        // Half the remaining way is covered in each sixtieth of a second: 5, then 7.5.
        Assert.Equal(5, Utilities.TailyTransitionTo(0, 10, 1 / 60f, 0.5f));
        Assert.Equal(7.5f, Utilities.TailyTransitionTo(0, 10, 2 / 60f, 0.5f), 0.0001f);
        foreach (var (amount, eased) in new[] { (0, 0), (1 / 3f, 0.6f), (2 / 3f, 1.2f), (5 / 6f, 1.1f), (1, 1f) })
            Assert.Equal(eased, Utilities.SmoothSinOverShoot(amount, 1.2f), 0.002f);

        var range = new RangedFloat(2, 6);
        Assert.Equal((0.25f, 1, 6), (range.ProgressBetween(3), range.ProgressBetween(9), range.Lerp(2)));
    }
}
