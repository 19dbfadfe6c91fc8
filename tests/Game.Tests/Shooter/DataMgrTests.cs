/*
 * Checks the static store DataMgr against Prefs, the key-value storage it reads and writes. Both
 * keep process-wide state, so the constructor and Dispose each reset the statics and put Prefs in
 * memory; without that, one test's values would leak into the next. The two theory tables hold
 * lambdas, which touch the store only when a test body runs them, after that reset. Tests that
 * need the component call MakeStore, while some leave it out to show that the static members
 * answer without an instance. The later tests build scenes or a second Engine to follow the single
 * instance across loads and worlds.
 */
using Game.Shooter;
using Platform.Core;
using Platform.Storage;

namespace Game.Tests.Shooter;

/// <summary>The shooter's store: keys, defaults, clamping, caches, cross-scene state, one instance.</summary>
public sealed class DataMgrTests : IDisposable
{
    private readonly Engine engine;

    public DataMgrTests()
    {
        DataMgr.ResetStatics();
        Prefs.UseMemory();
        engine = new Engine();
    }

    public void Dispose()
    {
        DataMgr.ResetStatics();
        Prefs.UseMemory();
    }

    private static DataMgr MakeStore() => new SceneObject("DataMgr").AddComponent<DataMgr>();

    /// <summary>
    /// Flags are turned into 1 or 0 so that one integer column covers every row. The reward for 45
    /// stars expects 1 on an empty store: a count without a reward of its own reads as already
    /// claimed, while 30 reads as unclaimed.
    /// </summary>
    public static TheoryData<string, Func<int>, int> FreshDefaults => new()
    {
        { "Volume", () => DataMgr.Volume, 100 },
        { "Sensitivity", () => DataMgr.Sensitivity, 10 },
        { "View", () => DataMgr.View, 5 },
        { "Vibration", () => DataMgr.Vibration ? 1 : 0, 1 },
        { "Guide", () => DataMgr.Guide ? 1 : 0, 1 },
        { "InvadeGuide", () => DataMgr.InvadeGuide ? 1 : 0, 1 },
        { "SyringeType", () => DataMgr.SyringeType, 0 },
        { "EraseCount", () => DataMgr.EraseCount, 1 },
        { "WeaponProgress", () => DataMgr.WeaponProgress, 0 },
        { "ReviveCoinCount", () => DataMgr.ReviveCoinCount, 0 },
        { "HighScores_Rank", () => DataMgr.HighScores_Rank, 0 },
        { "HighScores_Endless", () => DataMgr.HighScores_Endless, 0 },
        { "InvadeLevelUnlocks", () => DataMgr.InvadeLevelUnlocks, 1 },
        { "WeaponUnlocked(0)", () => DataMgr.WeaponUnlocked(0) ? 1 : 0, 1 },
        { "WeaponUnlocked(5)", () => DataMgr.WeaponUnlocked(5) ? 1 : 0, 0 },
        { "LockWeaponIndex", DataMgr.LockWeaponIndex, 1 },
        { "InvadeLevelStars(0)", () => DataMgr.InvadeLevelStars(0), 0 },
        { "InvadeStarReward(30)", () => DataMgr.InvadeStarReward(30) ? 1 : 0, 0 },
        { "InvadeStarReward(45)", () => DataMgr.InvadeStarReward(45) ? 1 : 0, 1 },
    };

    [Theory]
    [MemberData(nameof(FreshDefaults))]
    public void AFreshInstallReadsTheDefaults(string what, Func<int> read, int expected)
    {
        _ = what;
        MakeStore();
        Assert.Equal(expected, read());
        Assert.Equal(0, Prefs.Store.Count); // reading stores nothing
    }

    /// <summary>
    /// Where the value set and the value stored differ, the setter clamps: View 15 becomes 10,
    /// SyringeType 7 becomes 5, five stars become 3, and no fewer than 1 invade level stays open.
    /// Volume is stored unclamped, so 250 stays 250. Keys need not match property names: Volume
    /// lives under "Sound", SyringeType under "Syringes", and the star rewards for 30 and 60 under
    /// the suffixes 1 and 2.
    /// </summary>
    public static TheoryData<string, Action<int>, int, string, int> Writes => new()
    {
        // property, value set, key, value stored
        { "View 15", v => DataMgr.View = v, 15, "View", 10 },
        { "View -3", v => DataMgr.View = v, -3, "View", 0 },
        { "SyringeType 7", v => DataMgr.SyringeType = v, 7, "Syringes", 5 },
        { "SyringeType -1", v => DataMgr.SyringeType = v, -1, "Syringes", 0 },
        { "EraseCount -2", v => DataMgr.EraseCount = v, -2, "EraseCount", 0 },
        { "InvadeLevelUnlocks 0", v => DataMgr.InvadeLevelUnlocks = v, 0, "InvadeLevelUnlocks", 1 },
        { "Volume any value", v => DataMgr.Volume = v, 250, "Sound", 250 },
        { "Sensitivity", v => DataMgr.Sensitivity = v, 35, "Sensitivity", 35 },
        { "WeaponProgress", v => DataMgr.WeaponProgress = v, 140, "WeaponProgress", 140 },
        { "ReviveCoinCount", v => DataMgr.ReviveCoinCount = v, 3, "ReviveCoinCount", 3 },
        { "HighScores_Rank", v => DataMgr.HighScores_Rank = v, 1200, "HighScore_Rank", 1200 },
        { "HighScores_Endless", v => DataMgr.HighScores_Endless = v, 900, "HighScore_Endless", 900 },
        { "Guide off", v => DataMgr.Guide = v != 0, 0, "Guide", 0 },
        { "Vibration on", v => DataMgr.Vibration = v != 0, 1, "Vibration", 1 },
        { "InvadeGuide off", v => DataMgr.InvadeGuide = v != 0, 0, "InvadeGuide", 0 },
        { "WeaponUnlock 7", DataMgr.WeaponUnlock, 7, "Weapon_7", 1 },
        { "WeaponUnlock 12", DataMgr.WeaponUnlock, 12, "Weapon_12", 1 },
        { "InvadeLevelStars level 4", v => DataMgr.InvadeLevelStars(4, v), 2, "InvadeLevel_4_Stars", 2 },
        { "InvadeLevelStars beyond 3", v => DataMgr.InvadeLevelStars(0, v), 5, "InvadeLevel_0_Stars", 3 },
        { "InvadeStarReward 30", v => DataMgr.InvadeStarReward(30, v), 1, "InvadeStarReward_1", 1 },
        { "InvadeStarReward 60", v => DataMgr.InvadeStarReward(60, v), 1, "InvadeStarReward_2", 1 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void SettersStoreUnderTheirKeyAtOnce(string what, Action<int> set, int value, string key, int stored)
    {
        _ = what;
        MakeStore();
        set(value);
        // The fallback is int.MinValue, so a missing key cannot pass for a stored 0.
        Assert.Equal(stored, Prefs.GetInt(key, int.MinValue));
        // A count of one proves that the setter wrote no second key along the way.
        Assert.Equal(1, Prefs.Store.Count);
    }

    /// <summary>
    /// Flags are compared with exactly 1, not with "non-zero", so a stored 2 reads as off. Guide,
    /// InvadeGuide and Vibration default to on, so false here can only come from the stored 2.
    /// </summary>
    [Fact]
    public void OnlyAStoredOneReadsTrue()
    {
        MakeStore();
        Prefs.SetInt("Guide", 2);
        Prefs.SetInt("InvadeGuide", 2);
        Prefs.SetInt("Vibration", 2);
        Prefs.SetInt("Weapon_3", 2);
        Prefs.SetInt("InvadeStarReward_1", 2);
        Assert.False(DataMgr.Guide);
        Assert.False(DataMgr.InvadeGuide);
        Assert.False(DataMgr.Vibration);
        Assert.False(DataMgr.WeaponUnlocked(3));
        Assert.False(DataMgr.InvadeStarReward(30));
    }

    /// <summary>
    /// The result is the lowest locked weapon from 1 up, passing over 4, 8 and 12, or -1 when none
    /// is left. With 1, 2, 3, 5, 7, 9, 10 and 11 unlocked, 4 is passed over, 5 is owned, and 6 is
    /// the answer. Weapon 0 is in no row because it is unlocked without a stored key.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 2, 3, 5, 6, 7, 9, 10, 11 }, -1)]   // 4, 8 and 12 come only from daily rewards
    [InlineData(new[] { 1, 2, 3, 5, 7, 9, 10, 11 }, 6)]
    [InlineData(new[] { 1, 2, 3, 4, 8, 12 }, 5)]
    [InlineData(new[] { 2, 3 }, 1)]
    public void LockWeaponIndexSkipsTheDailyWeapons(int[] unlocked, int expected)
    {
        foreach (var w in unlocked) DataMgr.WeaponUnlock(w);
        Assert.Equal(expected, DataMgr.LockWeaponIndex());
    }

    [Fact]
    public void InvadeStarRewardForOtherCountsIsAlwaysClaimedAndStoresNothing()
    {
        // Reading true for an unknown count means a caller finds nothing to claim there, and the
        // write on the next statement is dropped rather than stored under a made-up key.
        Assert.True(DataMgr.InvadeStarReward(45));
        DataMgr.InvadeStarReward(45, 1);
        Assert.Equal(0, Prefs.Store.Count);
        DataMgr.InvadeStarReward(60, 1);
        Assert.True(DataMgr.InvadeStarReward(60));
        // Claiming 60 must leave 30 open, as each reward has its own key.
        Assert.False(DataMgr.InvadeStarReward(30));
    }

    [Fact]
    public void StarsAreSummedOverTheOpenLevelsOnly()
    {
        MakeStore();
        DataMgr.InvadeLevelStars(0, 3);
        DataMgr.InvadeLevelStars(1, 2);
        // Stars can be stored for a closed level; they just stay out of the sum. With 2 levels
        // open, levels 0 and 1 give 3 + 2 = 5, and opening the third adds its 1 to make 6.
        DataMgr.InvadeLevelStars(2, 1); // not open yet
        DataMgr.InvadeLevelUnlocks = 2;
        Assert.Equal(5, DataMgr.InvadeLevelStars());
        DataMgr.InvadeLevelUnlocks = 3;
        Assert.Equal(6, DataMgr.InvadeLevelStars());
    }

    [Fact]
    public void CachesAnswerWhatIsStoredEvenWhenTheStoreChangesBehindThem()
    {
        MakeStore();
        DataMgr.Volume = 40;
        DataMgr.ReviveCoinCount = 7;
        // Reading here makes sure that DataMgr has already answered with 40 before the key
        // changes, so a stale cached value would show up in the next assertion.
        Assert.Equal(40, DataMgr.Volume);

        // the city game flips the shared "Sound" key
        Prefs.SetInt("Sound", 0);
        Assert.Equal(0, DataMgr.Volume);
        Assert.False(DataMgr.SoundOn);

        // the developer tool's full reset
        DataMgr.DeleteAllData();
        // After the reset both values fall back to their defaults, 100 and 0, instead of the 0 and
        // 7 held just before.
        Assert.Equal(100, DataMgr.Volume);
        Assert.Equal(0, DataMgr.ReviveCoinCount);
        Assert.Equal(1, DataMgr.InvadeLevelUnlocks);
    }

    /// <summary>
    /// No store is made in this test, so both the read and the write have to work while Instance is
    /// null.
    /// </summary>
    [Fact]
    public void CachedValuesReadBeforeAnyInstanceComeFromTheStore()
    {
        Prefs.SetInt("Sound", 30);
        Assert.Null(DataMgr.Instance);
        Assert.Equal(30, DataMgr.Volume);
        DataMgr.HighScores_Rank = 5;
        Assert.Equal(5, Prefs.GetInt("HighScore_Rank"));
    }

    [Fact]
    public void ViewFillsTheStaticOnFirstReadAndClampsWhatIsStored()
    {
        // The static starts at -1, outside the valid range of 0 to 10, which marks it as not read
        // yet. The first read of the property replaces it with the default 5.
        Assert.Equal(-1, DataMgr.view);
        Assert.Equal(5, DataMgr.View);
        Assert.Equal(5, DataMgr.view);
        Prefs.SetInt("View", 40); // a hand-edited file
        // Clamping in the setter cannot help with a value written straight to Prefs, so the getter
        // clamps as well: 40 comes back as 10, even though the static already held 5.
        Assert.Equal(10, DataMgr.View);
        DataMgr.View = 3;
        Assert.Equal(3, DataMgr.view);
    }

    [Fact]
    public void VolumeChangesReachTheModeManagers()
    {
        MakeStore();
        var heard = new List<int>();
        DataMgr.VolumeChanged += heard.Add;
        DataMgr.Volume = 60;
        DataMgr.Volume = 0;
        // Listeners get the new volume itself, once per change and in order, and 0 is passed on
        // like any other value.
        Assert.Equal([60, 0], heard);
        Assert.Equal(0f, DataMgr.SoundVolume);
        DataMgr.Volume = 250;
        // SoundVolume is a fraction that stops at 1, so the unclamped 250 still gives full volume
        // and no more.
        Assert.Equal(1f, DataMgr.SoundVolume);
    }

    [Fact]
    public void CrossSceneStateStartsAtItsInitialValuesAndSurvivesLoads()
    {
        // These values are read before any store exists, so they are the initial values of the
        // statics and not something a component sets up.
        Assert.True(DataMgr.FirstEnter);
        Assert.Equal("ChooseScene", DataMgr.NextScene);
        Assert.Equal(MAIN_VIEW.MAIN, DataMgr.MainView);
        Assert.Equal(ITEM_TYPE.PAPER, DataMgr.ItemType);
        Assert.Equal(1, DataMgr.ItemIndex);
        Assert.False(DataMgr.Paused);

        // The builder makes a new store each time Main loads, which is what sets up the duplicate
        // further down.
        engine.Scenes.Register("Main", _ => MakeStore());
        engine.Scenes.Register("Game", _ => new SceneObject("level"));
        engine.Scenes.LoadNow("Main");
        engine.Step(0.02f);
        var first = DataMgr.Instance;
        Assert.NotNull(first);

        DataMgr.NextScene = "Game";
        DataMgr.MainView = MAIN_VIEW.WEAPON;
        DataMgr.Paused = true;
        DataMgr.ItemType = ITEM_TYPE.ALLIES;
        DataMgr.StarScore = 120;
        engine.Scenes.Load("Game");
        engine.Step(0.02f);
        engine.Scenes.Load("Main"); // a second store is built and removes itself
        engine.Step(0.02f);
        // Two steps run after the request to load Main, so that both the load and the removal of
        // the duplicate are over before the stores are counted.
        engine.Step(0.02f);

        // The older store must win. If the newer one replaced it, references taken before the load
        // would point at a removed component.
        Assert.Same(first, DataMgr.Instance);
        Assert.Single(SceneObject.FindAll<DataMgr>());
        Assert.Equal("Game", DataMgr.NextScene);
        Assert.Equal(MAIN_VIEW.WEAPON, DataMgr.MainView);
        Assert.True(DataMgr.Paused);
        Assert.Equal(ITEM_TYPE.ALLIES, DataMgr.ItemType);
        Assert.Equal(120, DataMgr.StarScore);
    }

    [Fact]
    public void AStoreFromAnEarlierWorldDoesNotBlockANewOne()
    {
        MakeStore();
        var old = DataMgr.Instance;
        // Building a new Engine starts a new world. Instance then reads null although ResetStatics
        // was not called, so the next store does not take itself for a duplicate.
        _ = new Engine();
        Assert.Null(DataMgr.Instance);
        var fresh = MakeStore();
        Assert.Same(fresh, DataMgr.Instance);
        Assert.NotSame(old, fresh);
    }

    [Fact]
    public void EnsureMakesOneStoreOnly()
    {
        var a = DataMgr.Ensure();
        Assert.Same(a, DataMgr.Ensure());
        // The object has to be persistent, or the next scene load would take the store away with
        // the scene.
        Assert.True(a.Object.IsPersistent);
    }

    [Theory]
    [InlineData(ITEM_TYPE.ALLIES, 3, "ALLIES_3")]
    [InlineData(ITEM_TYPE.PAPER, 0, "PAPER_0")]
    [InlineData(ITEM_TYPE.CONSTRUCTION, 12, "CONSTRUCTION_12")]
    public void CatalogueUnlockKeysUseTheGroupNameInCapitals(ITEM_TYPE type, int index, string key)
    {
        // The key is the group name, an underscore and the unpadded index, so CONSTRUCTION with 12
        // gives "CONSTRUCTION_12". A change of format would leave unlocks saved under the old keys
        // unread.
        Assert.Equal(key, DataMgrKeys.Item(type, index));
    }

    [Fact]
    public void ValuesReachTheFileAndComeBackInANewProcess()
    {
        var file = Path.Combine(Path.GetTempPath(), "datamgr-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            Prefs.Open(file);
            MakeStore();
            DataMgr.Volume = 55;
            DataMgr.WeaponUnlock(9);
            // Dropping the statics and opening the file again imitates a restart: the 55 can then
            // come only from the file, not from a value still cached in DataMgr.
            DataMgr.ResetStatics();
            Prefs.Open(file);
            _ = new Engine();
            MakeStore();
            Assert.Equal(55, DataMgr.Volume);
            Assert.True(DataMgr.WeaponUnlocked(9));
        }
        finally
        {
            // The wildcard also removes files that share the name with something appended. The
            // GUID in the name keeps it from matching files of other runs.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(file) + "*")) File.Delete(f);
        }
    }
}
