using System.Numerics;
using Platform.Core;

namespace Game.ShooterModes;

/// <summary>The countdown's beat: the number swells and settles back in a third of a second (real time).</summary>
public sealed class BattleCountdownPop : Component
{
    public const float Seconds = 0.3f, Swell = 1.6f;

    private float left;

    public void Play()
    {
        left = Seconds;
        Transform.LocalScale = new Vector3(Swell);
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        float k = Math.Clamp(left / Seconds, 0f, 1f);
        Transform.LocalScale = new Vector3(1f + (Swell - 1f) * k * k);
    }
}
