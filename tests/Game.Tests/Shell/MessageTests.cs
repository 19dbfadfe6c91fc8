/*
 * Checks the shooter's timed toast and its reward dialog by stepping frames by hand, plus two
 * audio rules and what Escape closes first. Scene builds the message canvas in a new ShellFixture
 * and hands back both; the test owns the fixture and disposes it, because the pause flag, host and
 * settings behind it are static. Where GrantVideosAtOnce is false, a requested video stays pending
 * until FinishVideo reports its end, so a test can look at the state in between.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Host;

namespace Game.Tests.Shell;

public class MessageTests
{
    /// <summary>The shooter's toast and offer layer, as the mode screens build it.</summary>
    private static (ShellFixture f, MessageMgr m) Scene()
    {
        var f = new ShellFixture();
        f.Engine.Scenes.Register("Messages", _ => MessageCanvas.Build());
        f.Engine.Scenes.LoadNow("Messages");
        f.Frames(1);
        return (f, MessageMgr.Instance!);
    }

    [Fact]
    public void Toast_runs_on_real_time_and_shrinks_away()
    {
        var (f, m) = Scene();
        using var _ = f;
        // Game time stands still from here, so only a timer that runs on real time can end the
        // toast.
        f.Engine.Time.TimeScale = 0f;
        m.Show("一", 1f);
        f.Seconds(0.5f);
        Assert.True(m.content!.ActiveSelf);
        Assert.Equal(Vector3.One, m.content.Transform.LocalScale);
        // The second toast arrives 0.5 s into the first. At 1.4 s in all the scale is still full,
        // so the new call has restarted the time; keeping the first end at 1 s would already show
        // shrinking.
        m.Show("二", 1f);
        Assert.Equal("二", m.message!.Content);
        f.Seconds(0.9f);
        Assert.Equal(Vector3.One, m.content.Transform.LocalScale);
        f.Seconds(0.5f);
        Assert.False(m.content.ActiveSelf);
        f.Engine.Time.TimeScale = 1f;
    }

    [Fact]
    public void Dialog_left_alone_asks_for_the_video_after_about_three_seconds()
    {
        var (f, m) = Scene();
        using var _ = f;
        HostBridge.GrantVideosAtOnce = false;
        int rewards = 0;
        m.ShowDialog(6, "?", () => rewards++);
        Assert.True(DataMgr.Paused);
        Assert.True(m.icons[6].ActiveSelf);
        Assert.False(m.icons[7].ActiveSelf);
        // After 1.05 s the label reads 2. At 2.95 s no video has been asked for, and at 3.65 s the
        // request is pending, which brackets the three-second mark from both sides.
        f.Seconds(1.05f);
        Assert.Equal("2", m.timeText!.Content);
        f.Seconds(1.9f);
        Assert.False(HostBridge.VideoPending);
        f.Seconds(0.7f);
        Assert.True(HostBridge.VideoPending);
        Assert.Equal("0", m.timeText.Content);
        Assert.True(m.dialog!.ActiveSelf);
        // The dialog stays up while the video runs; its end pays the reward, lifts the pause and
        // closes the offer in one call, with no frame in between.
        HostBridge.FinishVideo(true);
        Assert.Equal(1, rewards);
        Assert.False(DataMgr.Paused);
        Assert.False(m.DialogOpen);
        // it fades out over 0.15 s of real time, even while the game is paused
        f.Engine.Time.TimeScale = 0f;
        f.Seconds(0.2f);
        Assert.False(m.dialog.ActiveSelf);
        f.Engine.Time.TimeScale = 1f;
    }

    [Fact]
    public void Decline_closes_without_reward_even_if_the_video_ends_later()
    {
        var (f, m) = Scene();
        using var _ = f;
        HostBridge.GrantVideosAtOnce = false;
        int rewards = 0;
        m.ShowDialog(7, "?", () => rewards++);
        m.Dialog_Yes();
        m.Dialog_No();
        HostBridge.FinishVideo(true);
        Assert.Equal(0, rewards);
        Assert.False(DataMgr.Paused);
        // Four seconds outlast the countdown, so one left running after the decline would show up
        // as a new pending video.
        f.Seconds(4f);
        Assert.False(HostBridge.VideoPending);
    }

    [Fact]
    public void Desktop_accept_grants_at_once_and_bad_icons_warn()
    {
        var (f, m) = Scene();
        using var _ = f;
        int rewards = 0;
        // No icon has index 42: the dialog warns and shows none of them, yet the offer itself can
        // still be accepted.
        m.ShowDialog(42, "?", () => rewards++);
        Assert.Contains(f.Log.Warnings, w => w.Contains("icon 42", StringComparison.Ordinal));
        Assert.All(m.icons, i => Assert.False(i.ActiveSelf));
        m.Dialog_Yes();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Second_offer_restarts_the_countdown_and_a_scene_change_unpauses()
    {
        var (f, m) = Scene();
        using var _ = f;
        HostBridge.GrantVideosAtOnce = false;
        m.ShowDialog(1, "a", null);
        f.Seconds(2f);
        m.ShowDialog(2, "b", null);
        // This is 4.5 s after the first offer but only 2.5 s after the second. A countdown that
        // had not restarted would have asked for the video by now.
        f.Seconds(2.5f);
        Assert.False(HostBridge.VideoPending);
        Assert.Equal("b", m.dialogTitle!.Content);
        // The offer is still open and holds the pause. Paused is static, so without a release on
        // leaving, the next scene would start paused.
        f.Engine.Scenes.LoadNow("ChooseScene");
        Assert.False(DataMgr.Paused);
    }

    [Fact]
    public void Sound_tool_stays_silent_at_volume_zero_and_the_sound_holder_is_unique()
    {
        using var f = new ShellFixture();
        f.Engine.Scenes.Register("S", _ =>
        {
            var o = new SceneObject("Boom");
            // The object goes inactive before it gets its components, so that playing on awake
            // waits until the test has set the volume and activates it.
            o.SetActive(false);
            o.AddComponent<SoundPlayer>(p => { p.Clip = new AudioClip("c", new float[4410], 44100); p.PlayOnAwake = true; });
            o.AddComponent<AudioTool>();
        });
        DataMgr.Volume = 0;
        f.Engine.Scenes.LoadNow("S");
        var boom = SceneObject.FindAll<SoundPlayer>(includeInactive: true).Single(p => p.Object.Name == "Boom");
        boom.Object.SetActive(true);
        Assert.False(boom.IsPlaying);
        boom.Object.SetActive(false);
        DataMgr.Volume = 50;
        boom.Object.SetActive(true);
        Assert.True(boom.IsPlaying);
        // Volume is kept on a scale of 0 to 100, so 50 gives the player 0.5.
        Assert.Equal(0.5f, boom.Volume);

        var first = ShellServices.EnsureAudio();
        // A second holder must give way to the first; the frame lets its removal take effect
        // before the check.
        var dup = new SceneObject("AudioMgr2").AddComponent<AudioMgr>();
        f.Frames(1);
        Assert.Same(first, AudioMgr.Instance);
        Assert.False(SceneObject.Exists(dup.Object));
    }
}

public class DialogKeyTests
{
    [Fact]
    public void Esc_declines_an_open_dialog_and_only_then_leaves_the_menu()
    {
        using var f = new Game.Tests.ShooterModes.MenuFixture();
        f.Hub();
        f.OpenFromCard();
        var m = MessageMgr.Instance!;
        m.ShowDialog(6, "?", null);
        Assert.True(m.DialogOpen);
        // The dialog uses up the first tap, so the menu behind it stays open; only the second tap
        // reaches the menu and ends in Main.
        f.Tap(Platform.Input.Key.Escape);
        Assert.False(m.DialogOpen);
        Assert.True(Game.ShooterModes.Content.ShooterMenu.IsOpen);
        f.Tap(Platform.Input.Key.Escape);
        Assert.False(Game.ShooterModes.Content.ShooterMenu.IsOpen);
        Assert.Equal("Main", f.Active);
    }
}
