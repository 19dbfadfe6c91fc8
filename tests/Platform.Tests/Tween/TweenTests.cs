/*
 * Tests tweens by stepping an engine by hand and reading the animated value after a known amount
 * of time. A tween is made through TweenFactory without being handed the engine, so each test that
 * plays one creates its engine first and then advances it with Step or Run. With steps of 0.1
 * seconds and linear easing, the expected values are plain fractions of the duration. The
 * remaining tests check the easing curves as pure functions.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;
using TweenFactory = Platform.Tween.Tween;

namespace Platform.Tests.Tween;

public class TweenTests
{
    private const float Dt = 0.1f;

    private static Engine NewEngine() => new();

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutQuad, 2f, 1f)]
    public void Easing_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void Out_back_overshoots_before_settling()
    {
        float peak = 0;
        // Sampling the whole curve finds the peak wherever it lies; checking the two ends would
        // miss it, since both are exact.
        for (float t = 0; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t));
        Assert.True(peak > 1.05f);
    }

    [Fact]
    public void Scale_reaches_its_target_and_calls_back_once()
    {
        var e = NewEngine();
        var o = new SceneObject("Popup");
        o.Transform.LocalScale = new Vector3(0.85f);
        int done = 0;
        TweenFactory.Scale(o.Transform, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => done++);
        e.Step(Dt);
        // One step is half of the 0.2 seconds, so the scale is halfway between 0.85 and 1.
        Assert.Equal(0.925f, o.Transform.LocalScale.X, 4);
        // Runs well past the end, so a callback repeated on later frames would push the count
        // above 1.
        e.Run(5, Dt);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void One_axis_scale_leaves_the_others()
    {
        var e = NewEngine();
        var o = new SceneObject("Bar");
        TweenFactory.ScaleX(o.Transform, 0f, 0.2f).SetEase(Ease.Linear);
        e.Run(3, Dt);
        Assert.Equal(new Vector3(0, 1, 1), o.Transform.LocalScale);
    }

    [Fact]
    public void Real_time_tween_runs_while_the_game_is_paused()
    {
        var e = NewEngine();
        var o = new SceneObject("Toast");
        e.Time.TimeScale = 0f;
        var scaled = TweenFactory.LocalMove(o.Transform, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear);
        var real = new SceneObject("Real");
        TweenFactory.LocalMove(real.Transform, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetRealTime();
        // With a time scale of 0 the first tween gets no time but stays active. The real-time one
        // gets 0.3 of its 0.5 seconds, which is 0.6 of the way to 10.
        e.Run(3, Dt);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.Equal(6f, real.Transform.LocalPosition.X, 3);
        Assert.True(scaled.IsActive);
    }

    [Fact]
    public void Counter_reports_each_whole_number_once_and_ends_on_the_target()
    {
        var e = NewEngine();
        var seen = new List<int>();
        TweenFactory.Counter(0, 5, 0.5f, seen.Add).SetEase(Ease.Linear);
        // The value rises by 1 per step and is done after five. The three extra frames must add
        // nothing, and the starting 0 is not reported.
        e.Run(8, Dt);
        Assert.Equal([1, 2, 3, 4, 5], seen);
    }

    [Fact]
    public void Pause_kill_and_restart()
    {
        var e = NewEngine();
        var o = new SceneObject("Img");
        o.AddComponent<RectTransform>();
        var img = o.AddComponent<Image>();
        img.FillAmount = 0f;
        int done = 0;
        var t = TweenFactory.Fill(img, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        e.Run(3, Dt);
        Assert.Equal(0.3f, img.FillAmount, 3);
        // Time spent paused does not count: the fill stays at 0.3 for three frames, and two more
        // after Play bring it to 0.5, not 0.8.
        t.Pause();
        e.Run(3, Dt);
        Assert.Equal(0.3f, img.FillAmount, 3);
        t.Play();
        e.Run(2, Dt);
        Assert.Equal(0.5f, img.FillAmount, 3);
        // Restart writes the start value at once, before another frame runs.
        t.Restart();
        Assert.Equal(0f, img.FillAmount, 3);
        e.Run(1, Dt);
        Assert.Equal(0.1f, img.FillAmount, 3);
        // A plain Kill leaves the fill where it is and skips the completion callback, unlike a
        // kill with complete set.
        t.Kill();
        e.Run(20, Dt);
        Assert.Equal(0.1f, img.FillAmount, 3);
        Assert.Equal(0, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back()
    {
        var e = NewEngine();
        var o = new SceneObject("G");
        o.AddComponent<RectTransform>();
        var g = o.AddComponent<CanvasGroup>();
        int done = 0;
        TweenFactory.Fade(g, 0f, 1f).OnComplete(() => done++);
        e.Step(Dt);
        // KillOf finds tweens by their target and returns how many it ended. No ease is set here
        // because the end value does not depend on the curve.
        Assert.Equal(1, TweenFactory.KillOf(g, complete: true));
        Assert.Equal(0f, g.Alpha);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Destroyed_owner_ends_its_tweens_and_delay_starts_late()
    {
        var e = NewEngine();
        var o = new SceneObject("Gone");
        var t = TweenFactory.LocalRotate(o.Transform, new Vector3(0, 0, 90), 1f);
        // The tween is not killed by hand; it ends because its transform's owner is gone, which is
        // checked after two frames have run.
        SceneObject.Destroy(o);
        e.Run(2, Dt);
        Assert.True(t.IsKilled);
        var p = new SceneObject("Late");
        var late = TweenFactory.LocalMove(p.Transform, new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear).SetDelay(0.3f);
        // These three frames use up the 0.3 second delay. The next one is the first to move the
        // object, by 0.1 of 0.2 seconds, or half the distance.
        e.Run(3, Dt);
        Assert.Equal(0f, p.Transform.LocalPosition.X, 4);
        e.Run(1, Dt);
        Assert.Equal(0.5f, p.Transform.LocalPosition.X, 3);
        Assert.True(late.IsActive);
    }

    [Fact]
    public void Rotation_and_yoyo_loops()
    {
        var e = NewEngine();
        var o = new SceneObject("Spin");
        TweenFactory.LocalRotate(o.Transform, new Vector3(0, 0, 90), 0.2f).SetEase(Ease.Linear);
        e.Run(2, Dt);
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Z, 2);
        var b = new SceneObject("Pulse");
        // The loop count includes the way back: one pass goes from 1 to 2, the second returns to
        // 1, and the tween is then complete after four steps.
        var t = TweenFactory.Scale(b.Transform, 2f, 0.2f).SetEase(Ease.Linear).SetLoops(2, yoyo: true);
        e.Run(2, Dt);
        Assert.Equal(2f, b.Transform.LocalScale.X, 3);
        e.Run(2, Dt);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
        Assert.True(t.IsComplete);
    }
}
