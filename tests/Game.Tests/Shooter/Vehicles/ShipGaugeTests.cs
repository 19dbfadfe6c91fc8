using Game.Shooter;

namespace Game.Tests.Shooter.Vehicles;

public sealed class ShipGaugeTests
{
    private const float Dt = 0.02f;

    [Theory]
    // holding boost on a full gauge empties it in 25 s, and the boost then stops by itself
    [InlineData(100f, true, 24.9f, 0.4f, true)]
    [InlineData(100f, true, 25.1f, 0.1f, false)]
    // an empty gauge refills in 100 s and stays full
    [InlineData(0f, false, 50f, 50f, false)]
    [InlineData(0f, false, 120f, 100f, false)]
    public void TheBoostGaugeDrainsAtFourAndRefillsAtOnePerSecond(float start, bool boost, float seconds, float expected, bool stillBoosting)
    {
        float nitro = start;
        bool sprinting = boost;
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) nitro = ShipGauges.StepNitro(nitro, ref sprinting, Dt);
        Assert.Equal(expected, nitro, 0.05f);
        Assert.Equal(stillBoosting, sprinting);
    }

    [Theory]
    // the first volley leaves at once, then one each interval plus the frame that fires it
    [InlineData(0.5f, 2.6f, 5)]
    [InlineData(0.5f, 0.02f, 1)]
    [InlineData(0.35f, 1.5f, 4)]
    [InlineData(0.8f, 3.0f, 4)]
    public void VolleysLeaveAtTheShipsInterval(float interval, float seconds, int volleys)
    {
        float time = 0f; // Shoot_Start sets it to 0
        int fired = 0;
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) if (ShipGauges.StepVolley(ref time, interval, Dt)) fired++;
        Assert.Equal(volleys, fired);
    }
}
