/*
 * Checks how the City's settings are read from and written to the key-value store. Sound shares
 * its key with a volume level, so it is read as a range and must not lose the level, while the
 * other switches are plain 0 or 1. The unlock list is stored as JSON, and text that cannot be read
 * is reported and kept. Values are put straight into the store to play the part of another writer,
 * with ResetCache called where a remembered value would hide them.
 */
using Zeph;

namespace Game.Tests.City;

public sealed class NewDataMgrTests : CityFixture
{
    [Fact]
    public void FreshInstallDefaults()
    {
        Assert.True(NewDataMgr.Sound);
        Assert.True(NewDataMgr.Music);
        Assert.True(NewDataMgr.CityGuided);
        Assert.True(NewDataMgr.BurstGuided);
        Assert.Empty(NewDataMgr.GetSelectedData().data);
        Assert.Equal(1, NewDataMgr.GameModeSelected);
        // Reading a default must not write it: the key is still absent after the getter ran.
        Assert.False(store.HasKey("Sound"));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(37, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    public void SoundSwitchReadsTheSharedVolume(int stored, bool on)
    {
        // Any level above zero counts as on, so 1 and 37 are on while 0 and -5 are off.
        store.SetInt("Sound", stored);
        Assert.Equal(on, NewDataMgr.Sound);
    }

    [Fact]
    public void SoundSwitchKeepsTheShootersVolume()
    {
        store.SetInt("Sound", 37);
        NewDataMgr.Sound = false;
        // The fallback of -1 tells a stored 0 from a missing key. The level goes 37, 0, then back
        // to 37.
        Assert.Equal(0, store.GetInt("Sound", -1));
        NewDataMgr.Sound = true;
        Assert.Equal(37, store.GetInt("Sound", -1));

        // switching on what is already on leaves the volume alone
        NewDataMgr.Sound = true;
        Assert.Equal(37, store.GetInt("Sound", -1));
    }

    [Fact]
    public void SoundSwitchOnFromSilenceRestoresFullVolume()
    {
        store.SetInt("Sound", 0);
        NewDataMgr.ResetCache();
        Assert.False(NewDataMgr.Sound);
        // There is no earlier level to go back to here, so switching on writes the full 100.
        NewDataMgr.Sound = true;
        Assert.Equal(100, store.GetInt("Sound", -1));
    }

    [Fact]
    public void SoundIsReadThroughSoTheShootersWritesShowAtOnce()
    {
        Assert.True(NewDataMgr.Sound);
        // No ResetCache follows: the getter has to see a write made behind its back.
        store.SetInt("Sound", 0);
        Assert.False(NewDataMgr.Sound);
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("CityGuided")]
    [InlineData("BurstGuided")]
    public void SwitchesWriteThroughAndOnlyOneIsOn(string key)
    {
        // The last arm of both switches serves BurstGuided, so a new key in the test data needs an
        // arm of its own.
        Func<bool> get = key switch { "Music" => () => NewDataMgr.Music, "CityGuided" => () => NewDataMgr.CityGuided, _ => () => NewDataMgr.BurstGuided };
        Action<bool> set = key switch { "Music" => v => NewDataMgr.Music = v, "CityGuided" => v => NewDataMgr.CityGuided = v, _ => v => NewDataMgr.BurstGuided = v };

        set(false);
        Assert.Equal(0, store.GetInt(key, -1));
        Assert.False(get());
        set(true);
        Assert.Equal(1, store.GetInt(key, -1));

        // Only 1 means on for these keys, unlike Sound, where 2 would be on. The reset drops the
        // value remembered from the setter.
        store.SetInt(key, 2);
        NewDataMgr.ResetCache();
        Assert.False(get());
    }

    [Fact]
    public void SelectedDataRoundTripsInTheStoredShape()
    {
        var data = new SandboxSelectedData();
        data.SetUnlocked("坦克", true);
        data.SetUnlocked("Paper_1", false);
        NewDataMgr.SetSelectedData(data);

        // The exact text matters: names stay unescaped and entries keep the order in which they
        // were set.
        Assert.Equal("{\"data\":[{\"name\":\"坦克\",\"unlocked\":true},{\"name\":\"Paper_1\",\"unlocked\":false}]}", store.GetString("SelectedData", ""));
        var back = NewDataMgr.GetSelectedData();
        Assert.True(back.IsUnlocked("坦克"));
        Assert.False(back.IsUnlocked("Paper_1"));
        Assert.Equal(2, back.data.Count);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("{\"data\":[{\"name\":\"a\",\"unlocked\":tr")]
    [InlineData("[{\"name\":\"a\",\"unlocked\":true}]")]
    [InlineData("{\"items\":[]}")]
    [InlineData("{\"data\":[{\"name\":\"a\",\"unlocked\":1}]}")]
    [InlineData("{\"data\":[{\"unlocked\":true}]}")]
    [InlineData("")]
    public void DamagedSelectedDataWarnsOnceAndKeepsTheText(string damaged)
    {
        store.SetString("SelectedData", damaged);
        store.SetInt("Music", 0);

        Assert.Empty(NewDataMgr.GetSelectedData().data);
        // The second read gives an empty list again but adds no second warning.
        Assert.Empty(NewDataMgr.GetSelectedData().data);
        Assert.Single(log.Warnings);
        Assert.Contains("SelectedData", log.Warnings.Single());
        // Reading leaves the damaged text in place, and the Music switch beside it still reads
        // normally.
        Assert.Equal(damaged, store.GetString("SelectedData", "?"));
        Assert.False(NewDataMgr.Music);

        var fresh = new SandboxSelectedData();
        fresh.SetUnlocked("a", true);
        NewDataMgr.SetSelectedData(fresh);
        Assert.True(NewDataMgr.GetSelectedData().IsUnlocked("a"));
        // The first write over damaged text copies it to a separate key and logs the second
        // warning, which names that key.
        Assert.Equal(damaged, store.GetString(NewDataMgr.DamagedSelectedDataKey, "?"));
        Assert.Equal(2, log.Warnings.Count());
        Assert.Contains(NewDataMgr.DamagedSelectedDataKey, log.Warnings.Last());

        // later writes over readable text keep nothing aside
        NewDataMgr.SetSelectedData(new SandboxSelectedData());
        Assert.Equal(damaged, store.GetString(NewDataMgr.DamagedSelectedDataKey, "?"));
        Assert.Equal(2, log.Warnings.Count());
    }
}
