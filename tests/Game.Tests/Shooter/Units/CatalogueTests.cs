/*
 * Follows catalogue entries from click to consequence: the unlock kept in Prefs, the choice kept
 * in DataMgr, and the marks shown on the entry. Most tests use a minimal tab with one entry from
 * Entry(), switch the tab on and click. Entries with a reward pass through HostBridge's video
 * first, and its result decides whether anything is stored or chosen. The last test builds the
 * full catalogue and checks its pages, pictures and closing.
 */
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Host;
using Platform.Storage;

namespace Game.Tests.Shooter.Units;

public sealed class CatalogueTests
{
    /// <summary>
    /// The tab is inactive while it is being put together, so the fields, the two marks and the
    /// items list are all in place before a test switches it on. The marks are plain children that
    /// Shown() finds by name.
    /// </summary>
    private static (SandboxUIParent Tab, SandboxUIItem Entry) Entry(ITEM_TYPE type, int index, bool reward, string name = "红衣巨汉")
    {
        var tabObj = new SceneObject("Tab");
        tabObj.SetActive(false);
        var entry = new SceneObject("Entry", tabObj.Transform);
        new SceneObject("Selected", entry.Transform);
        new SceneObject("Video", entry.Transform);
        var item = entry.AddComponent<SandboxUIItem>(i => { i.type = type; i.index = index; i.reward = reward; i.name = name; });
        var tab = tabObj.AddComponent<SandboxUIParent>(p => { p.type = type; p.items = [item]; });
        return (tab, item);
    }

    /// <summary>
    /// Reads the child's own active flag, whatever its parents' state. A child that doesn't exist
    /// counts as not shown.
    /// </summary>
    private static bool Shown(SandboxUIItem e, string child)
    {
        for (int i = 0; i < e.Transform.ChildCount; i++)
            if (e.Transform.GetChild(i).Object.Name == child) return e.Transform.GetChild(i).Object.ActiveSelf;
        return false;
    }

    [Fact]
    public void AVideoEntryIsUnlockedOnceAndStaysUnlockedAfterARestart()
    {
        using var f = new UnitFixture();
        HostBridge.Reset();
        var (tab, entry) = Entry(ITEM_TYPE.ENEMIES, 6, reward: true);
        tab.Object.SetActive(true);
        Assert.True(Shown(entry, "Video"));
        entry.Clicked(); // the desktop grants the video at once
        Assert.Equal(1, Prefs.GetInt("ENEMIES_6", 0));
        Assert.Equal(ITEM_TYPE.ENEMIES, DataMgr.ItemType);
        Assert.Equal(6, DataMgr.ItemIndex);
        Assert.Same(entry, tab.Selection);
        Assert.False(Shown(entry, "Video"));
        Assert.True(Shown(entry, "Selected"));

        // the next visit builds the entry locked again; the stored key opens it
        var (tab2, again) = Entry(ITEM_TYPE.ENEMIES, 6, reward: true);
        tab2.Object.SetActive(true);
        // The entry was built with reward set to true, so false here can only come from the unlock
        // stored by the first one.
        Assert.False(again.reward);
        Assert.False(Shown(again, "Video"));
    }

    [Fact]
    public void AnUnfinishedVideoLeavesTheEntryLockedAndUnchosen()
    {
        using var f = new UnitFixture();
        HostBridge.Reset();
        // The video now stays pending until FinishVideo reports its result. The flag is static,
        // which is why the finally block resets the bridge.
        HostBridge.GrantVideosAtOnce = false;
        try
        {
            // A known earlier choice is set first, so the end of the test can tell that the failed
            // video left it alone.
            DataMgr.ItemType = ITEM_TYPE.PAPER;
            DataMgr.ItemIndex = 1;
            var (tab, entry) = Entry(ITEM_TYPE.ALLIES, 7, reward: true);
            tab.Object.SetActive(true);
            entry.Clicked();
            HostBridge.FinishVideo(false);
            Assert.Equal(0, Prefs.GetInt("ALLIES_7", 0));
            Assert.True(entry.reward);
            Assert.Null(tab.Selection);
            Assert.Equal(ITEM_TYPE.PAPER, DataMgr.ItemType);
        }
        finally { HostBridge.Reset(); }
    }

    /// <summary>
    /// The key is the enum name, an underscore and the index. Renaming a group or moving its
    /// entries would therefore lose unlocks players already have.
    /// </summary>
    [Theory]
    [InlineData(ITEM_TYPE.PAPER, 3, "PAPER_3")]
    [InlineData(ITEM_TYPE.CONSTRUCTION, 5, "CONSTRUCTION_5")]
    [InlineData(ITEM_TYPE.SYRINGES, 5, "SYRINGES_5")]
    public void UnlocksAreStoredUnderTheGroupAndIndex(ITEM_TYPE type, int index, string key)
    {
        using var f = new UnitFixture();
        var (tab, entry) = Entry(type, index, reward: true);
        tab.Object.SetActive(true);
        Assert.Equal(key, entry.UnlockKey);
        entry.Clicked();
        Assert.Equal(1, Prefs.GetInt(key, 0));
    }

    /// <summary>
    /// Syringes have a field of their own, so picking one must leave the placement choice as it
    /// was.
    /// </summary>
    [Fact]
    public void ASyringeEntryChoosesTheSyringeKind()
    {
        using var f = new UnitFixture();
        var (tab, entry) = Entry(ITEM_TYPE.SYRINGES, 4, reward: false);
        tab.Object.SetActive(true);
        entry.Clicked();
        Assert.Equal(4, DataMgr.SyringeType);
        Assert.Equal(ITEM_TYPE.PAPER, DataMgr.ItemType); // what the placement gun drops is unchanged
    }

    [Fact]
    public void TheBuiltCatalogueHasEveryTabWithAPictureForEachEntry()
    {
        using var f = new UnitFixture();
        UnitBuilder.RegisterAll();
        var catalogue = CatalogueBuilder.Build();
        f.Frames(1);
        Assert.False(catalogue.IsOpen);
        var counts = catalogue.pages.Select(p => (p.type, p.items.Length)).ToArray();
        // The order of the pages is checked along with the counts, and the lookup of pages[1]
        // below relies on it.
        Assert.Equal([(ITEM_TYPE.PAPER, 8), (ITEM_TYPE.ENEMIES, 8), (ITEM_TYPE.ALLIES, 8), (ITEM_TYPE.SHIPS, 5), (ITEM_TYPE.CONSTRUCTION, 6), (ITEM_TYPE.SYRINGES, 4), (ITEM_TYPE.OTHERS, 2)], counts);
        foreach (var item in catalogue.pages.SelectMany(p => p.items))
        {
            Assert.NotNull(item.img);
            // Counting pixels that aren't fully transparent catches a picture that exists but was
            // never drawn.
            Assert.True(item.img!.Pixels.Count(p => p.A > 0) > 800, $"{item.name} has an empty picture");
        }
        // the pictures of the four groups differ from one another
        var units = catalogue.pages.Where(p => p.type != ITEM_TYPE.SYRINGES && p.type != ITEM_TYPE.OTHERS).SelectMany(p => p.items).ToArray();
        // Each picture is reduced to a hash of its raw pixels. The five groups hold 8 + 8 + 8 + 5
        // + 6 = 35 entries, so 35 different hashes are needed, and two identical pictures would
        // leave 34.
        Assert.Equal(units.Length, units.Select(u => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(u.img!.Pixels.AsSpan())))).Distinct().Count());
        catalogue.Open();
        Assert.True(catalogue.IsOpen);
        var grunt = catalogue.pages[1].items[3];
        grunt.Clicked();
        Assert.False(catalogue.IsOpen); // choosing closes it
        Assert.Equal((ITEM_TYPE.ENEMIES, 3), (DataMgr.ItemType, DataMgr.ItemIndex));
    }
}
