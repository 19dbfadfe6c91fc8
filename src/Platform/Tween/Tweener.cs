using Platform.Core;

namespace Platform.Tween;

/// <summary>
/// One running change of a value over time. Made by the <see cref="Tween"/> factories and
/// configured by chaining (<c>.SetEase(Ease.OutBack).SetRealTime().OnComplete(...)</c>).
/// The start value is read when the tween begins (after its delay), so chained tweens start
/// where the previous one ended.
/// </summary>
public sealed class Tweener
{
    private readonly Action begin;
    private readonly Action<float> apply;
    private Action? onComplete;
    private float elapsed;
    private float delayLeft;
    private bool begun;
    private int loopsDone;

    internal Tweener(float duration, Action begin, Action<float> apply, SceneObject? owner, object? target)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        this.begin = begin;
        this.apply = apply;
        Owner = owner;
        Target = target;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>Runs on real time, so it goes on while the game is paused or slowed.</summary>
    public bool RealTime { get; private set; }
    /// <summary>Repeats: 1 plays once, -1 forever.</summary>
    public int Loops { get; private set; } = 1;
    public bool Yoyo { get; private set; }

    /// <summary>The object whose destruction ends the tween.</summary>
    public SceneObject? Owner { get; }
    /// <summary>What the tween changes (for killing all tweens of a target).</summary>
    public object? Target { get; }

    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>Seconds played of the current loop.</summary>
    public float Elapsed => elapsed;

    public Tweener SetEase(Ease ease) { Ease = ease; return this; }
    public Tweener SetRealTime(bool realTime = true) { RealTime = realTime; return this; }
    public Tweener SetDelay(float seconds) { Delay = Math.Max(0f, seconds); delayLeft = Delay; return this; }
    public Tweener SetLoops(int loops, bool yoyo = false) { Loops = loops == 0 ? 1 : loops; Yoyo = yoyo; return this; }

    /// <summary>Adds a callback for the end of the tween (not called when killed).</summary>
    public Tweener OnComplete(Action callback) { onComplete += callback; return this; }

    public void Pause() => IsPlaying = false;

    public void Play()
    {
        if (IsActive) IsPlaying = true;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) Complete();
        IsKilled = true;
    }

    /// <summary>Jumps to the end value and completes.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureBegun();
        Apply(Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f);
        Finish();
    }

    /// <summary>Back to the start value and plays again (also after it completed).</summary>
    public void Restart()
    {
        if (IsKilled) return;
        if (begun) Apply(0f);
        elapsed = 0f;
        delayLeft = Delay;
        loopsDone = 0;
        IsComplete = false;
        IsPlaying = true;
        TweenSystem.Of(Engine.Current).Add(this);
    }

    private void EnsureBegun()
    {
        if (begun) return;
        begun = true;
        begin();
    }

    private void Apply(float progress)
    {
        float eased = Easing.Evaluate(Ease, progress);
        try { apply(eased); }
        catch (Exception e)
        {
            Log.Error($"tween of {Target ?? Owner} failed: {e.Message}");
            IsKilled = true;
        }
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        var cb = onComplete;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Error($"tween completion failed: {e}"); }
    }

    /// <summary>Advances the tween; false once it is over.</summary>
    internal bool Advance(float dt, float unscaledDt)
    {
        if (IsKilled || IsComplete) return false;
        if (Owner != null && !Owner.IsAlive)
        {
            IsKilled = true;
            return false;
        }
        if (!IsPlaying) return true;
        float step = RealTime ? unscaledDt : dt;
        if (delayLeft > 0f)
        {
            delayLeft -= step;
            if (delayLeft > 0f) return true;
            step = -delayLeft;
            delayLeft = 0f;
        }
        EnsureBegun();
        elapsed += step;
        while (true)
        {
            if (Duration <= 0f || elapsed >= Duration)
            {
                loopsDone++;
                bool backwards = Yoyo && (loopsDone % 2 == 0);
                if (Loops > 0 && loopsDone >= Loops)
                {
                    Apply(backwards ? 0f : 1f);
                    if (IsKilled) return false;
                    Finish();
                    return false;
                }
                elapsed = Duration <= 0f ? 0f : elapsed - Duration;
                if (Duration <= 0f) return true;
                continue;
            }
            float p = elapsed / Duration;
            if (Yoyo && (loopsDone % 2 == 1)) p = 1f - p;
            Apply(p);
            return !IsKilled;
        }
    }
}
