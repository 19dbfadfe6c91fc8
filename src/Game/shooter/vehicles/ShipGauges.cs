namespace Game.Shooter;

/// <summary>The ship's boost gauge and volley clock as plain steps, so their timing is the same everywhere.</summary>
public static class ShipGauges
{
    public const float NitroMax = 100f;
    public const float NitroDrain = 4f;
    public const float NitroRefill = 1f;

    /// <summary>One frame of the boost gauge: drains while sprinting (which stops at empty), refills otherwise.</summary>
    public static float StepNitro(float nitro, ref bool sprinting, float dt)
    {
        if (sprinting)
        {
            nitro -= NitroDrain * dt;
            if (nitro <= 0f)
            {
                nitro = 0f;
                sprinting = false;
            }
            return nitro;
        }
        return MathF.Min(NitroMax, nitro + NitroRefill * dt);
    }

    /// <summary>One frame of the guns: true when a volley leaves now (the clock then waits a whole interval).</summary>
    public static bool StepVolley(ref float time, float interval, float dt)
    {
        if (time <= 0f)
        {
            time = interval;
            return true;
        }
        time -= dt;
        return false;
    }
}
