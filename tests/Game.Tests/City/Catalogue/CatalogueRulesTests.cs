/*
 * Checks the selection rules of NewSandboxMgr with entries built in code instead of the shipped
 * table. Entry makes a SandboxSelect with its own highlight object, Catalogue hands the entries to
 * the manager, and Selected then plays the part of a click. Results are read from the diamond
 * balance in GameMgr.DestroyScore, the manager's selectedItem and highlighted, the toasts and the
 * memory store. Videos do not play: the handler keeps the reward callback until a test runs it.
 */
using System.Numerics;
using Platform.Core;
using Zeph;

namespace Game.Tests.City.Catalogue;

/// <summary>The catalogue's rules on a bare sandbox manager: prices, videos, the selection, the stored unlocks and placing.</summary>
public sealed class CatalogueRulesTests : CityFixture
{
    private readonly List<string> toasts = [];
    private readonly NewSandboxMgr mgr;
    private Action? pendingVideo;

    public CatalogueRulesTests()
    {
        mgr = new SceneObject("SandboxMgr").AddComponent<NewSandboxMgr>();
        Frames(1);
        GameMsg.Register<string>(Msg.GAME_MESSAGE, toasts.Add);
        // Keeping the callback instead of running it lets a test look at the state between the
        // click and the reward.
        CityHost.OpenVideoHandler = reward => pendingVideo = reward;
    }

    /// <summary>
    /// The video handler is static and would outlive this test, so it is pointed back at the host
    /// bridge before the base clears the rest.
    /// </summary>
    public override void Dispose()
    {
        CityHost.OpenVideoHandler = reward => Platform.Host.HostBridge.openVideo(reward);
        base.Dispose();
    }

    /// <summary>
    /// Every entry carries the Ak whatever its type, and by default it is free, permanent and needs
    /// no video.
    /// </summary>
    private SandboxSelect Entry(string name, SandboxType type, int price = 0, bool purchase = false, bool once = false, bool reward = false)
    {
        var o = new SceneObject("Item_" + name);
        var highlight = new SceneObject("Selected", o.Transform);
        return o.AddComponent<SandboxSelect>(s =>
        {
            s.name = name;
            s.type = type;
            s.price = price;
            s.purchase = purchase;
            s.once = once;
            s.reward = reward;
            s.template = "Nothing_" + name;
            s.weapon = (int)Weapons.Ak;
            s.highlight = highlight;
        });
    }

    /// <summary>
    /// Call this before selecting: the manager must know the entries to move the frame from one to
    /// another.
    /// </summary>
    private void Catalogue(params SandboxSelect[] entries) => mgr.Set_SelectItems(entries);

    /// <summary>
    /// From 100 diamonds at a price of 20, a permanent purchase pays once and stays at 80. With
    /// once set the purchase flag survives, so each choice pays again: 80, 60, 40.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 80, 80, 80 })]
    [InlineData(true, new[] { 80, 60, 40 })]
    public void DiamondPriceIsPaidOnceOrEveryTime(bool once, int[] balances)
    {
        var tank = Entry("tank", SandboxType.Enemy, price: 20, purchase: true, once: once);
        Catalogue(tank);
        GameMgr.DestroyScore = 100;
        foreach (int expected in balances)
        {
            tank.Selected();
            Assert.Equal(expected, GameMgr.DestroyScore);
            Assert.Same(tank, mgr.selectedItem);
        }
        Assert.Equal(once, tank.purchase);
        Assert.Empty(toasts);
    }

    [Fact]
    public void TooFewDiamondsSelectNothingAndSay()
    {
        // Chosen first so that the refused purchase has a selection and a frame it must leave
        // alone.
        var cheap = Entry("cheap", SandboxType.Paper);
        var dear = Entry("dear", SandboxType.Allies, price: 50, purchase: true);
        Catalogue(cheap, dear);
        cheap.Selected();
        // One diamond short of the price of 50, the closest balance that must still be refused.
        GameMgr.DestroyScore = 49;

        dear.Selected();

        Assert.Equal([ToastTexts.NotEnoughDiamonds], toasts);
        Assert.Equal(49, GameMgr.DestroyScore);
        Assert.Same(cheap, mgr.selectedItem);
        Assert.True(cheap.highlight!.ActiveSelf);
        Assert.False(dear.highlight!.ActiveSelf);
        Assert.True(dear.purchase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVideoEntryIsChosenOnlyWhenTheRewardComes(bool once)
    {
        var king = Entry("king", SandboxType.Paper, reward: true, once: once);
        Catalogue(king);

        // The click only asks for the video; nothing is selected until the callback runs.
        king.Selected();
        Assert.Null(mgr.selectedItem);
        Assert.NotNull(pendingVideo);

        pendingVideo!();
        Assert.Same(king, mgr.selectedItem);
        // A once entry keeps its reward flag and is not stored as unlocked, so it asks for a video
        // again next time. Otherwise the flag is cleared and the unlock is stored.
        Assert.Equal(once, king.reward);
        Assert.Equal(!once, NewDataMgr.GetSelectedData().IsUnlocked("king"));
    }

    [Fact]
    public void AWeaponEntryMovesTheFrameButKeepsTheUnitToPlace()
    {
        var house = Entry("house", SandboxType.Building);
        var rifle = Entry("rifle", SandboxType.Weapon);
        Catalogue(house, rifle);

        house.Selected();
        rifle.Selected();

        // selectedItem is what will be placed and highlighted is where the frame sits; a weapon
        // moves the second only. The safe distance therefore stays at the building's 6.
        Assert.Same(house, mgr.selectedItem);
        Assert.Same(rifle, mgr.highlighted);
        Assert.True(rifle.highlight!.ActiveSelf);
        Assert.False(house.highlight!.ActiveSelf);
        Assert.Equal(6f, NewSandboxMgr.Get_SafeDistance());
    }

    [Fact]
    public void UnlocksAreStoredAndFreeTheEntryInTheNextGame()
    {
        // An unrelated setting, read back at the end to show that storing unlocks leaves other
        // keys alone.
        store.SetInt(NewDataMgr.MusicKey, 0);
        var truck = Entry("truck", SandboxType.Vehicle, price: 30, purchase: true);
        var bomb = Entry("bomb", SandboxType.Weapon, price: 30, purchase: true, once: true);
        Catalogue(truck, bomb);
        Assert.False(mgr.Get_UnlockState(truck));

        mgr.Unlock_Selected(truck);
        mgr.Unlock_Selected(bomb);
        // The stored text is compared exactly, so field names and the order of unlocking matter.
        // The once entry is written as well.
        Assert.Equal("{\"data\":[{\"name\":\"truck\",\"unlocked\":true},{\"name\":\"bomb\",\"unlocked\":true}]}", store.GetString(NewDataMgr.SelectedDataKey, ""));

        // the next game reads them back
        mgr.selectedData = null;
        var again = Entry("truck", SandboxType.Vehicle, price: 30, purchase: true);
        var bombAgain = Entry("bomb", SandboxType.Weapon, price: 30, purchase: true, once: true);
        Catalogue(again, bombAgain);
        Assert.True(mgr.Get_UnlockState(again));
        Assert.False(again.purchase);
        // A stored unlock does not free a once entry: it still has to be paid for.
        Assert.True(bombAgain.purchase);
        Assert.False(NewDataMgr.Music);
    }

    [Fact]
    public void DamagedUnlocksWarnOnceStartLockedAndAreKeptAsideByTheNextUnlock()
    {
        // The text breaks off inside a key, so it cannot be parsed, yet its start is recognisable
        // when it turns up under the damaged key.
        store.SetString(NewDataMgr.SelectedDataKey, "{\"data\":[{\"name\":\"truck\",\"unl");
        store.SetInt(NewDataMgr.CityGuidedKey, 0);
        var truck = Entry("truck", SandboxType.Vehicle, price: 30, purchase: true);
        var cabin = Entry("cabin", SandboxType.Building, price: 10, purchase: true);

        Catalogue(truck, cabin);
        Assert.True(truck.purchase);
        Assert.False(mgr.Get_UnlockState(cabin));
        Assert.Single(log.Warnings, w => w.Contains("SelectedData", StringComparison.Ordinal));

        // Exactly the price of the cabin, which is enough to buy it.
        GameMgr.DestroyScore = 10;
        cabin.Selected();
        Assert.True(NewDataMgr.GetSelectedData().IsUnlocked("cabin"));
        Assert.False(NewDataMgr.CityGuided);
        // The unlock overwrites the main key, so the unreadable text has to be found under its own
        // key afterwards.
        Assert.StartsWith("{\"data\":[{\"name\":\"truck\"", store.GetString(NewDataMgr.DamagedSelectedDataKey, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void PlacingWithNothingSelectedSaysSo()
    {
        // A weapon entry takes the frame but does not become selectedItem, so after this click
        // there is still nothing to place.
        Catalogue(Entry("rifle", SandboxType.Weapon));
        mgr.selectItems[0].Selected();

        GameMsg.Send(Msg.SANDBOX_PLACEITEM, new Vector3(0, 0, 10));

        Assert.Equal([ToastTexts.SelectFirst], toasts);
    }

    /// <summary>
    /// Weapon and null share the distance 3 because choosing a weapon leaves selectedItem empty,
    /// the same as choosing nothing.
    /// </summary>
    [Theory]
    [InlineData(SandboxType.Paper, 4f)]
    [InlineData(SandboxType.Enemy, 4f)]
    [InlineData(SandboxType.Allies, 5f)]
    [InlineData(SandboxType.Vehicle, 8f)]
    [InlineData(SandboxType.Building, 6f)]
    [InlineData(SandboxType.Weapon, 3f)]
    [InlineData(null, 3f)]
    public void SafeDistanceFollowsTheSelectedEntry(SandboxType? type, float distance)
    {
        if (type is { } t)
        {
            var e = Entry("e", t);
            Catalogue(e);
            e.Selected();
        }
        Assert.Equal(distance, NewSandboxMgr.Get_SafeDistance());
    }
}
