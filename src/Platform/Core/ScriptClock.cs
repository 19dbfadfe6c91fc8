namespace Platform.Core;

/// <summary>
/// Seconds of game time since a script (or one of its steps) started, for scripts that act at
/// set times: the same script then does the same things whatever the frame time.
/// </summary>
public struct ScriptClock
{
    private float previous;

    public float Now { get; private set; }

    /// <summary>Advances by this frame's time; call once per frame before asking.</summary>
    public void Tick(float dt)
    {
        previous = Now;
        Now += dt;
    }

    /// <summary>True on the one frame in which the time <paramref name="seconds"/> is reached.</summary>
    public readonly bool At(float seconds) => previous < seconds && Now >= seconds;

    /// <summary>From the start again (a new step).</summary>
    public void Restart() => previous = Now = 0f;
}
