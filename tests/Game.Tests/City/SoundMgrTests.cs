/*
 * Checks the sound table against the clips that exist, and how the two switches in NewDataMgr
 * govern effects and music. Calls go through SoundMgr's static methods, and the outcome is read
 * from its players, the stored settings and the captured log.
 */
using Platform.Audio;
using Zeph;

namespace Game.Tests.City;

public sealed class SoundMgrTests : CityFixture
{
    [Fact]
    public void EveryClipOfTheTableHasARecipe()
    {
        foreach (var (name, path) in Sounds.Table)
        {
            Assert.True(AudioClips.Exists(path), $"{name} at {path}");
        }
        // Two rows with the same name would share one dictionary entry and make this count fall
        // short.
        Assert.Equal(Sounds.Table.Length, SoundMgr.Instance.soundDict.Count);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void EffectsPlayOnlyWhileTheSwitchIsOn()
    {
        var mgr = SoundMgr.Instance;
        SoundMgr.PlayOneShot(Sounds.Click);
        Frames(1);
        Assert.Equal(1, mgr.audioSfx.OneShotsPlaying);

        NewDataMgr.Sound = false;
        SoundMgr.PlayOneShot(Sounds.Explosion);
        Frames(1);
        // The click may have ended by now, so zero or one is accepted; LastPlayed then shows that
        // the explosion never started.
        Assert.True(mgr.audioSfx.OneShotsPlaying <= 1);
        Assert.Equal(Sounds.Click, SoundMgr.LastPlayed);
    }

    [Fact]
    public void MusicFollowsItsSwitch()
    {
        SoundMgr.PlayBgm();
        Assert.True(SoundMgr.BgmPlaying);
        NewDataMgr.Music = false;
        Assert.False(SoundMgr.BgmPlaying);
        SoundMgr.PlayBgm();
        Assert.False(SoundMgr.BgmPlaying);
        NewDataMgr.Music = true;
        Assert.True(SoundMgr.BgmPlaying);
        // The default of -1 tells a stored value from one that was never written.
        Assert.Equal(1, store.GetInt("Music", -1));
    }

    [Fact]
    public void MissingClipWarnsAndPlaysNothing()
    {
        SoundMgr.PlayOneShot("Nope");
        Assert.Equal(["未找到Nope音效"], log.Warnings);
    }
}
