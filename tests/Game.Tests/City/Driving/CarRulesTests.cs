/*
 * Feeds fixed numbers to the static functions of CarRules and to the tyre friction curve, without
 * building a scene. The rows pin rates, limits and rounding, so changing a constant in the driving
 * model shows up here as a changed number. Two tests feed a result back in as the next input, to
 * check where repeated ticks end up.
 */
using Platform.Physics;
using Zeph;

namespace Game.Tests.City.Driving;

/// <summary>The driving model's speed, steering, coasting and drift tables.</summary>
public sealed class CarRulesTests
{
    /// <summary>
    /// How halves round matters: 89.5 counts as 90 and cuts out, while -44.5 must count as 44 and
    /// still pull. Rounding halves away from zero would break the negative row.
    /// </summary>
    [Theory]
    [InlineData(0f, 90, true)]
    [InlineData(88.5f, 90, true)]
    [InlineData(89.4f, 90, true)]
    [InlineData(89.5f, 90, false)]
    [InlineData(90f, 90, false)]
    [InlineData(-44.4f, 45, true)]
    [InlineData(-44.5f, 45, true)]
    [InlineData(-45.5f, 45, false)]
    public void TheMotorCutsOutOnceTheRoundedSpeedReachesTheLimit(float speed, int limit, bool pulls) =>
        Assert.Equal(pulls, CarRules.MotorPulls(speed, limit));

    /// <summary>
    /// Circumference times turns per hour: 2π × 0.5 m × 100 rpm × 60 / 1000 gives 18.85 km/h.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0f)]
    [InlineData(0.4f, 663.15f, 99.996f)]
    [InlineData(0.5f, 100f, 18.849f)]
    public void SpeedIsTheWheelsRimSpeedInKmh(float radius, float rpm, float kmh) =>
        Assert.Equal(kmh, CarRules.SpeedKmh(radius, rpm), 1);

    /// <summary>
    /// The rows fit 1 / (1 + 0.025 × multiplier), so zero means no slowing at all.
    /// </summary>
    [Theory]
    [InlineData(2, 1f / 1.05f)]
    [InlineData(4, 1f / 1.1f)]
    [InlineData(0, 1f)]
    public void CoastingKeepsAShareOfTheSpeedEveryTick(int multiplier, float factor) =>
        Assert.Equal(factor, CarRules.CoastFactor(multiplier), 5);

    [Fact]
    public void CoastingFromSixtyKmhComesToRestInAFewSeconds()
    {
        float v = 60f / 3.6f;
        int ticks = 0;
        // The tick cap ends the loop even if the factor were 1 and the speed stood still.
        while (v >= 0.25f && ticks < 1000)
        {
            v *= CarRules.CoastFactor(2);
            ticks++;
        }
        // 16.7 m/s × (1/1.05)^n < 0.25 → n = 87 ticks of 0.1 s
        Assert.Equal(87, ticks);
    }

    /// <summary>
    /// The axis moves towards zero by 10 per second: -0.6 gains 0.02 × 10 and reaches -0.4. 0.2
    /// falls to 0.1 and snaps to zero, while 0.16 is kept. In the first row the step of 1 exceeds
    /// the 0.5 left and must stop at zero, not change sign.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 0f)]
    [InlineData(0.16f, 0f, 0.16f)]
    [InlineData(0.2f, 0.01f, 0f)]
    [InlineData(-0.6f, 0.02f, -0.4f)]
    public void CoastingLetsTheThrottleBackAndSnapsItShut(float axis, float dt, float expected) =>
        Assert.Equal(expected, CarRules.CoastThrottle(axis, dt), 4);

    /// <summary>
    /// From rest the axis jumps to 1 / multiplier (1/5 = 0.2, 1/4 = 0.25), then grows by dt and is
    /// capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.016f, 5, 0.2f)]
    [InlineData(0f, 0.016f, 4, 0.25f)]
    [InlineData(0.2f, 0.1f, 5, 0.3f)]
    [InlineData(0.95f, 0.1f, 5, 1f)]
    public void TheHandbrakeStartsADriftAtOnceAndDeepensIt(float axis, float dt, int multiplier, float expected) =>
        Assert.Equal(expected, CarRules.HandbrakeAxis(axis, dt, multiplier, 0.2f), 4);

    /// <summary>
    /// Recovery takes off dt / 1.5, so 0.15 s costs 0.1, with a floor at zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.15f, 0.4f)]
    [InlineData(0.05f, 0.15f, 0f)]
    public void LettingGoGivesTheGripBackSlowly(float axis, float dt, float expected) =>
        Assert.Equal(expected, CarRules.RecoverAxis(axis, dt), 4);

    /// <summary>
    /// The step is dt × 10 × speed: 0.1 × 10 × 0.5 = 0.5, clamped to ±1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0.5f, -1, -0.5f)]
    [InlineData(-0.9f, 0.1f, 0.5f, -1, -1f)]
    [InlineData(0.2f, 0.02f, 0.5f, 1, 0.3f)]
    [InlineData(0.95f, 0.1f, 0.5f, 1, 1f)]
    public void SteeringTurnsAtItsRateUpToFullLock(float axis, float dt, float speed, int direction, float expected) =>
        Assert.Equal(expected, CarRules.Steer(axis, dt, speed, direction), 4);

    /// <summary>
    /// The same step runs back towards centre, but a wheel angle of 0.5 zeroes the axis outright.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.02f, 0.5f, 10f, 0.5f)]
    [InlineData(-0.6f, 0.02f, 0.5f, -10f, -0.5f)]
    [InlineData(0.6f, 0.02f, 0.5f, 0.5f, 0f)]
    public void SteeringStraightensUntilTheWheelIsUnderADegree(float axis, float dt, float speed, float wheel, float expected) =>
        Assert.Equal(expected, CarRules.Straighten(axis, dt, speed, wheel), 4);

    [Fact]
    public void TheFrontWheelsFollowTheAxisByTheSteeringRate()
    {
        float angle = 0f;
        // Each call halves the gap to -35, so after twenty calls almost nothing of it is left.
        for (int i = 0; i < 20; i++) angle = CarRules.WheelAngle(angle, -1f, 35, 0.5f);
        Assert.Equal(-35f, angle, 2);
        Assert.Equal(-17.5f, CarRules.WheelAngle(0f, -1f, 35, 0.5f), 4);
    }

    /// <summary>
    /// Grip peaks at slip 0.2, settles at 0.75 from 0.5 on and ignores the sign. The rows between
    /// are midpoints, so they don't prove that the curve runs straight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.35f, 0.875f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(3f, 0.75f)]
    [InlineData(-0.2f, 1f)]
    public void TheTyreGripsMostAtTheExtremumAndLessWhenSliding(float slip, float grip) =>
        Assert.Equal(grip, WheelFrictionCurve.Default.Evaluate(slip), 3);

    [Fact]
    public void AFarExtremumLetsTheTyreSlideAtSmallSlip()
    {
        var drift = WheelFrictionCurve.Default;
        drift.ExtremumSlip = CarRules.DriftExtremum(0.2f, 5, 1f);
        Assert.Equal(1f, drift.ExtremumSlip, 4);
        // A straight rise to the peak at 1 would give about 0.2 here, so passing needs a curve
        // that starts more slowly.
        Assert.True(drift.Evaluate(0.2f) < 0.2f * WheelFrictionCurve.Default.Evaluate(0.2f));
    }

    /// <summary>
    /// Pitch is 0.7 + 0.9 × speed share + 0.3 × pedal, both without sign and the share capped at 1:
    /// 200 of 90 at half pedal gives 1.75. Volume is 0.45 + 0.55 × pedal.
    /// </summary>
    [Theory]
    [InlineData(0f, 90, 0f, 0.7f, 0.45f)]
    [InlineData(45f, 90, 1f, 1.45f, 1f)]
    [InlineData(90f, 90, 1f, 1.9f, 1f)]
    [InlineData(200f, 90, 0.5f, 1.75f, 0.725f)]
    [InlineData(-22.5f, 45, -1f, 1.45f, 1f)]
    public void TheEngineRisesWithTheSpeedAndThePedal(float speed, int limit, float throttle, float pitch, float volume)
    {
        Assert.Equal(pitch, CarRules.EnginePitch(speed, limit, throttle), 3);
        Assert.Equal(volume, CarRules.EngineVolume(throttle), 3);
    }
}
