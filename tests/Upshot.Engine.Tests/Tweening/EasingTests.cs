/*
 * Checks easing functions as pure functions of time first, then hand-made curves, then tweens that
 * use either. The function tests combine exact values with relations between the in, out and
 * in-out forms, so a wrong constant and a wrong mirror show up separately. The tween tests rely on
 * the fixture's Subject starting at X = 0 and on its stepping helpers to advance the world before
 * X is read.
 */
using Upshot.Engine.Tweening;

namespace Upshot.Engine.Tests.Tweening;

public sealed class EasingTests : TweenFixture
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Bare names that the tests prefix with In, Out and InOut and parse, so a family added here
    /// needs three enum members.
    /// </summary>
    public static TheoryData<string> Families => new() { "Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce" };

    private static readonly float[] Samples = [0.05f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.95f];

    /// <summary>
    /// Input outside 0 to 1 gives the nearer end's value, and NaN counts as 0 instead of spreading
    /// into the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndClampsItsInput(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// Compared to four decimals. InOutCubic at 0.75 is 1 - (2 * 0.25)^3 / 2 = 0.9375, and
    /// OutBounce at 1 / 2.75 is the first touch of the top, 7.5625 / 2.75^2 = 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InBack, 0.5f, -0.0877f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [MemberData(nameof(Families))]
    public void OutMirrorsInAndInOutIsPointSymmetric(string family)
    {
        var inEase = Enum.Parse<Ease>("In" + family);
        var outEase = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        foreach (var t in Samples)
        {
            // Out is In turned by half a circle: for Quad at t = 0.2, 1 - 0.8^2 = 0.36.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 4);
            Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 4);
        }
    }

    /// <summary>
    /// Back and Elastic are absent because their usual in-out formulas use other constants than
    /// their in forms, so plain halving does not hold for them.
    /// </summary>
    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Bounce")]
    public void InOutIsInSquashedIntoTheFirstHalf(string family)
    {
        var inEase = Enum.Parse<Ease>("In" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        foreach (var t in Samples)
        {
            if (t < 0.5f)
            {
                // For Quad at t = 0.2 this is 0.4^2 / 2 = 0.08. Samples from 0.5 up are skipped
                // because 2t would reach or pass the end of the in form.
                Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOut, t), 4);
            }
        }
    }

    [Theory]
    [InlineData(Ease.InBack, true, false)]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.OutElastic, false, true)]
    [InlineData(Ease.InElastic, true, false)]
    [InlineData(Ease.OutBounce, false, false)]
    public void OvershootingEasesLeaveTheUnitRange(Ease ease, bool below, bool above)
    {
        // Starting from the range's own ends means only values outside 0 to 1 can move them, and
        // the 0.01 margin below keeps rounding from counting as overshoot.
        var min = 0f;
        var max = 1f;
        for (var i = 1; i < 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        Assert.Equal(below, min < -0.01f);
        Assert.Equal(above, max > 1.01f);
    }

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 0f)]
    public void CurveKeysWithoutTangentsJoinInStraightLines(float t, float expected)
    {
        // The keys are given out of time order, so the expected values hold only if the curve
        // sorts them. Times before the first or after the last key take that key's value, here 0.
        var curve = new EaseCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f));

        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    /// <summary>
    /// The values follow the cubic Hermite form. At t = 0.5 the keys alone give 0.5, the out
    /// tangent adds an eighth of itself (2 gives 0.75) and the in tangent takes an eighth away (3
    /// gives 0.125).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.25f, 0.15625f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0.3f, 0.3f)]
    [InlineData(2f, 0f, 0.5f, 0.75f)]
    [InlineData(0f, 3f, 0.5f, 0.125f)]
    public void CurveTangentsShapeTheSegment(float outTangent, float inTangent, float t, float expected)
    {
        var curve = new EaseCurve(new Keyframe(0f, 0f, OutTangent: outTangent), new Keyframe(1f, 1f, InTangent: inTangent));

        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void TangentsAreSlopesPerSecondOfCurveTimeNotPerSegment()
    {
        // Over a half-long segment a slope of 2 is the straight line from (0, 0) to (0.5, 1).
        var curve = new EaseCurve(Keyframe.Smooth(0f, 0f, 2f), new Keyframe(0.5f, 1f, InTangent: 2f, OutTangent: 0f), new Keyframe(1f, 1f));

        Assert.Equal(0.5f, curve.Evaluate(0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(0.75f), 5);
    }

    [Fact]
    public void ACurveWithOneKeyIsConstantAndAnEmptyOneIsRejected()
    {
        // One key at time 0.2 answers for time 0.9 as well. A curve needs at least one key, and a
        // NaN time is refused because it has no place in the order.
        Assert.Equal(0.4f, new EaseCurve(new Keyframe(0.2f, 0.4f)).Evaluate(0.9f));
        Assert.Throws<ArgumentException>(() => new EaseCurve());
        Assert.Throws<ArgumentException>(() => new EaseCurve(new Keyframe(float.NaN, 0f)));
    }

    [Fact]
    public void ATweenEasedByACurveFollowsItAndEndsWhereTheCurveEnds()
    {
        // The curve ends at 0, so the tween finishes back at its start value and not at its target
        // of 8. At 0.75 s the curve is at 0.5, which gives 4.
        var bump = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        var done = false;
        MoveX(8f, 1f).SetEase(bump).OnComplete(() => done = true);

        StepSeconds(0.5f);
        Assert.Equal(8f, Subject.X, 3);
        StepSeconds(0.25f);
        Assert.Equal(4f, Subject.X, 3);
        StepSeconds(0.25f);
        Assert.True(done);
        Assert.Equal(0f, Subject.X, 4);
    }

    [Fact]
    public void NewValueTweensUseTheManagersDefaultEase()
    {
        // Set before the tween is created. Half way through, InQuad gives 0.5^2 = 0.25, where a
        // linear ease would give 0.5.
        Tweens.DefaultEase = Ease.InQuad;
        Tweens.To(Subject, static p => p.X, static (p, v) => p.X = v, 1f, 1f);

        StepSeconds(0.5f);

        Assert.Equal(0.25f, Subject.X, 3);
    }
}
