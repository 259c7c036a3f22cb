/*
 * Checks Easing.Evaluate for the members of Ease: exact ends, clamping, known values on the way,
 * no turning back for the plain curves, and the mirror relation between In and Out curves. The
 * list of curves is read from the enum, and one test compares the table of expected values with
 * it. A new member is therefore tested at its ends at once and makes that test fail until it has a
 * row of its own.
 */
namespace BanknoteExpress.Engine.Tests.Tweens;

public sealed class EasingTests
{
    static readonly Ease[] All = Enum.GetValues<Ease>();

    // curves that never turn back on their way from 0 to 1
    static readonly Ease[] Monotonic =
    [
        Ease.Linear, Ease.InSine, Ease.OutSine, Ease.InOutSine, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad,
        Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, Ease.InQuart, Ease.OutQuart, Ease.InOutQuart,
        Ease.InExpo, Ease.OutExpo, Ease.InOutExpo,
    ];

    public static TheoryData<Ease> Curves() => new(All);

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurve_StartsAt0_EndsAt1_AndClampsOutsideTheRange(Ease ease)
    {
        // Exact equality matters for curves that only come close by formula: 2^(10t - 10), the
        // usual InExpo, gives about 0.001 at 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // no jump at either end: a tween must not snap on its first or last frame
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        // The range reaches past 1 because Back and Elastic curves may overshoot.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
    }

    [Theory]
    // the standard curves' values at a quarter, a half and three quarters of the way
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InSine, 0.0761205f, 0.2928932f, 0.6173166f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.7071068f, 0.9238795f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.00390625f, 0.0625f, 0.31640625f)]
    [InlineData(Ease.OutQuart, 0.68359375f, 0.9375f, 0.99609375f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.0055243f, 0.03125f, 0.1767767f)]
    [InlineData(Ease.OutExpo, 0.8232233f, 0.96875f, 0.9944757f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.5f, 0.984375f)]
    [InlineData(Ease.InBack, -0.0641366f, -0.0876975f, 0.1825903f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f, 1.0641366f)]
    [InlineData(Ease.InOutBack, -0.0996818f, 0.5f, 1.0996818f)]
    [InlineData(Ease.InElastic, -0.0055243f, -0.015625f, 0.0883883f)]
    [InlineData(Ease.OutElastic, 0.9116117f, 1.015625f, 1.0055243f)]
    [InlineData(Ease.InBounce, 0.0273438f, 0.234375f, 0.5273438f)]
    [InlineData(Ease.OutBounce, 0.4726563f, 0.765625f, 0.9726563f)]
    public void EveryCurve_HasItsShape_AtAQuarterAHalfAndThreeQuarters(Ease ease, float quarter, float half, float threeQuarters)
    {
        // Some rows by hand: InQuad at a quarter is 0.25 * 0.25 = 0.0625, OutQuad is 1 - 0.75 *
        // 0.75 = 0.4375 and InOutQuad is 2 * 0.0625 = 0.125. Values below 0 or above 1 in the Back
        // and Elastic rows are intended, so results must not be clamped.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 4);
    }

    [Fact]
    public void TheTableAboveNamesEveryCurve()
    {
        // Reads the InlineData rows by reflection and takes the first argument of each as its
        // curve, so that argument has to stay the Ease.
        var named = typeof(EasingTests).GetMethod(nameof(EveryCurve_HasItsShape_AtAQuarterAHalfAndThreeQuarters))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]).ToHashSet();
        // Compared as sets, so the order of the rows does not matter.
        Assert.Equal(All.ToHashSet(), named);
    }

    /// <summary>
    /// Back, Elastic and Bounce stay out because they do turn back: InBack falls from -0.064 at a
    /// quarter to -0.088 at half.
    /// </summary>
    public static TheoryData<Ease> MonotonicCurves() => new(Monotonic);

    [Theory]
    [MemberData(nameof(MonotonicCurves))]
    public void PlainCurves_NeverTurnBack(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // Equal neighbours pass, and 1e-6 leaves room for float rounding where a curve is
            // almost flat.
            Assert.True(v >= last - 1e-6f, $"{ease} fell from {last} to {v} at {i / 200f}");
            last = v;
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutCurves_AreTheirInCurvesTurnedRound(Ease inEase, Ease outEase)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Turned round means out(t) = 1 - in(1 - t). For InQuad at t = 0.25 that is 1 - 0.75 *
            // 0.75 = 0.4375, the OutQuad value in the table.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
        }
    }

    [Fact]
    public void UnknownCurve_IsRefused()
    {
        // Uses a t inside the range, so the fixed results at the ends cannot answer before the
        // curve is looked up.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
    }
}
