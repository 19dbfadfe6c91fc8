/*
 * Drives SoundPlayer components through real engine frames and checks play state, timing and the
 * samples that reach the output. Make builds an engine with one configured player, and Frames
 * steps it by Dt. Tests about timing and state keep the silent backend, while tests about loudness
 * install a recording backend before the first step. The backend and the listener's volume and
 * pause flag are static, so they are put back both before and after each test.
 */
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

public sealed class SoundPlayerTests : IDisposable
{
    /// <summary>Hears everything: records what the mixer submits, asking for a fixed number of frames.</summary>
    private sealed class Ear(int framesPerCall) : IAudioBackend
    {
        public readonly List<float> Heard = [];
        public bool Audible => true;
        /// <summary>
        /// An ask with no elapsed time gets 0 frames, so one engine step yields framesPerCall
        /// samples however often the mixer asks.
        /// </summary>
        public int FramesWanted(float unscaledDt) => unscaledDt > 0 ? framesPerCall : 0;
        public void Submit(ReadOnlySpan<float> samples) => Heard.AddRange(samples.ToArray());
        public void Dispose() { }
    }

    /// <summary>
    /// Seconds per engine step. The clip lengths below are chosen against it: a 0.1 s clip covers
    /// five steps.
    /// </summary>
    private const float Dt = 0.02f;

    public SoundPlayerTests()
    {
        AudioClips.Reset();
        AudioListener.Volume = 1f;
        AudioListener.Paused = false;
        AudioMixer.Backend = new SilentAudioBackend();
    }

    public void Dispose()
    {
        AudioMixer.Backend = new SilentAudioBackend();
        AudioListener.Volume = 1f;
        AudioListener.Paused = false;
        AudioClips.Reset();
    }

    /// <summary>
    /// A flat signal makes the expected output plain arithmetic, because each sample equals value
    /// times the volumes in force.
    /// </summary>
    private static AudioClip Constant(float value, float seconds) =>
        new("const", Enumerable.Repeat(value, (int)(seconds * AudioMixer.SampleRate)).ToArray());

    private static (Engine engine, SoundPlayer player) Make(AudioClip? clip, bool loop = false, bool playOnAwake = false)
    {
        // The engine comes first because SceneObject is not told which engine it belongs to.
        var engine = new Engine();
        // The setup callback runs before the component wakes, so PlayOnAwake already sees its
        // clip.
        var player = new SceneObject("speaker").AddComponent<SoundPlayer>(p =>
        {
            p.Clip = clip;
            p.Loop = loop;
            p.PlayOnAwake = playOnAwake;
        });
        return (engine, player);
    }

    private static void Frames(Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Step(Dt);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AClipPlaysForItsLengthUnlessItLoops(bool loop, bool playingAfterward)
    {
        var (engine, player) = Make(Constant(0.1f, 0.1f), loop);
        player.Play();
        Assert.True(player.IsPlaying);
        Frames(engine, 3);
        Assert.True(player.IsPlaying);
        // Eight steps make 0.16 s in total, past the end of the 0.1 s clip, so only the looping
        // player is still going.
        Frames(engine, 5);
        Assert.Equal(playingAfterward, player.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        var (engine, player) = Make(Constant(0.1f, 1f), playOnAwake: true);
        Assert.True(player.IsPlaying);
        player.Object.SetActive(false);
        Assert.False(player.IsPlaying);
        player.Object.SetActive(true);
        Assert.True(player.IsPlaying);
        SceneObject.Destroy(player.Object);
        // Destroy is only queued, so a frame has to finish before the player's voice is gone from
        // the mixer.
        Frames(engine, 1);
        Assert.Equal(0, AudioMixer.Of(engine).VoiceCount);
    }

    [Fact]
    public void PauseHoldsThePlaceAndStopEndsEverything()
    {
        var (engine, player) = Make(Constant(0.1f, 1f));
        player.Play();
        player.PlayOneShot(Constant(0.1f, 1f));
        Frames(engine, 5);
        player.Pause();
        // Time is read after pausing and must be exactly equal five frames later.
        float at = player.Time;
        Assert.False(player.IsPlaying);
        Assert.True(player.IsPaused);
        // Paused one-shots are not counted as playing, but they are kept: the count returns to 1
        // after UnPause.
        Assert.Equal(0, player.OneShotsPlaying);
        Frames(engine, 5);
        Assert.Equal(at, player.Time);
        player.UnPause();
        Assert.True(player.IsPlaying);
        Assert.Equal(1, player.OneShotsPlaying);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.OneShotsPlaying);
        Assert.Equal(0, AudioMixer.Of(engine).VoiceCount);
    }

    [Fact]
    public void ACopyOfAPlayingPlayerDoesNotClaimTheOriginalsSound()
    {
        var (engine, player) = Make(Constant(0.1f, 1f));
        player.Play();
        // The copy is taken in mid-play. It must not share the original's voice, or copy.Stop()
        // would silence the original and the voice count below would drop to 0.
        var copy = player.Object.Clone().GetComponent<SoundPlayer>()!;
        Assert.False(copy.IsPlaying);
        copy.Stop();
        Assert.True(player.IsPlaying);
        Frames(engine, 1);
        Assert.Equal(1, AudioMixer.Of(engine).VoiceCount);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        var (engine, player) = Make(null);
        var shot = Constant(0.1f, 0.05f);
        player.PlayOneShot(shot);
        player.PlayOneShot(shot);
        Assert.Equal(2, player.OneShotsPlaying);
        Assert.False(player.IsPlaying);
        // Four steps are 0.08 s, longer than the 0.05 s shots, which end without a Stop call.
        Frames(engine, 4);
        Assert.Equal(0, player.OneShotsPlaying);
    }

    [Fact]
    public void MissingClipsWarnAndPlayNothing()
    {
        using var cap = Log.Capture();
        var (engine, player) = Make(null);
        player.Play();
        player.PlayOneShot(null);
        Frames(engine, 1);
        Assert.False(player.IsPlaying);
        // One warning comes from Play with no clip and one from the null one-shot.
        Assert.Equal(2, cap.Warnings.Count());
    }

    [Fact]
    public void PlayerListenerAndOneShotVolumesMultiply()
    {
        var ear = new Ear(100);
        AudioMixer.Backend = ear;
        var (engine, player) = Make(Constant(0.5f, 1f));
        player.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        player.Play();
        player.PlayOneShot(Constant(0.4f, 1f), 0.5f);
        Frames(engine, 1);
        Assert.Equal(100, ear.Heard.Count);
        // (0.5 + 0.4 * 0.5) * 0.5 player * 0.5 listener
        Assert.All(ear.Heard, s => Assert.Equal(0.175f, s, 0.0001f));
        // Pausing the listener does not stop the backend from being fed. The samples after the
        // first 100 are zeros.
        AudioListener.Paused = true;
        Frames(engine, 1);
        Assert.All(ear.Heard.Skip(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void MixedOutputIsClippedToFullScale()
    {
        var ear = new Ear(10);
        AudioMixer.Backend = ear;
        var (engine, player) = Make(null);
        // Four shots at 0.9 add up to 3.6, which must come out as 1.
        for (int i = 0; i < 4; i++) player.PlayOneShot(Constant(0.9f, 1f));
        Frames(engine, 1);
        Assert.All(ear.Heard, s => Assert.Equal(1f, s));
    }

    /// <summary>A card whose two buffer halves both drained: it wants a fill on every ask.</summary>
    private sealed class HungryCard : IAudioBackend
    {
        public int Asks, Samples;
        public bool Audible => true;
        /// <summary>
        /// It ignores the elapsed time and asks for 64 frames on each call, so only the mixer's own
        /// limit ends the refilling.
        /// </summary>
        public int FramesWanted(float unscaledDt) { Asks++; return 64; }
        public void Submit(ReadOnlySpan<float> samples) => Samples += samples.Length;
        public void Dispose() { }
    }

    [Fact]
    public void ASlowFrameRefillsTwoBuffersButNoMore()
    {
        var card = new HungryCard();
        AudioMixer.Backend = card;
        var (engine, player) = Make(Constant(0.1f, 1f), loop: true);
        player.Play();
        Frames(engine, 1);
        Assert.Equal(2, card.Asks);
        Assert.Equal(128, card.Samples);
        // With an audible backend the play position follows the frames submitted, 2 x 64 = 128,
        // and not the 0.02 s the step lasted.
        Assert.Equal(128f / AudioMixer.SampleRate, player.Time, 1e-5f);
    }

    /// <summary>
    /// The clip is a constant 0.5, so 0.5 heard means full volume. At distance 21 half of it is
    /// left, at 60 nothing, and a sound that is not spatial ignores distance.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 0.5f)]
    [InlineData(true, 1f, 0.5f)]
    [InlineData(true, 21f, 0.25f)]
    [InlineData(true, 60f, 0f)]
    public void SpatialSoundsFadeWithDistanceFromTheCamera(bool spatial, float distance, float heard)
    {
        var ear = new Ear(10);
        AudioMixer.Backend = ear;
        var (engine, player) = Make(Constant(0.5f, 1f));
        // The listening point is the object tagged MainCamera, left at its default position, so
        // the player's z is its distance.
        new SceneObject("cam") { Tag = "MainCamera" }.AddComponent<Platform.Rendering.Camera>();
        player.Spatial = spatial;
        player.Transform.Position = new System.Numerics.Vector3(0, 0, distance);
        player.Play();
        Frames(engine, 1);
        Assert.All(ear.Heard, s => Assert.Equal(heard, s, 0.001f));
    }

    [Fact]
    public void PitchSpeedsUpPlayback()
    {
        var (engine, player) = Make(Constant(0.1f, 0.2f));
        player.Pitch = 2f;
        player.Play();
        Frames(engine, 4);
        // Four steps of 0.02 s at double pitch move 0.16 s through the clip. Two more would reach
        // 0.24 s, past its 0.2 s end.
        Assert.Equal(0.16f, player.Time, 0.002f);
        Frames(engine, 2);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer limit. NaN has no nearer limit and gives full volume,
    /// for the player and the listener alike.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void VolumesStayInRange(float set, float expected)
    {
        var (_, player) = Make(null);
        player.Volume = set;
        AudioListener.Volume = set;
        Assert.Equal(expected, player.Volume);
        Assert.Equal(expected, AudioListener.Volume);
    }
}
