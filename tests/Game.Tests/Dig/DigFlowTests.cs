/*
 * Exercises the digging game from single components up to whole scenes. State checks use the bare
 * scene from DigFixture.Game, which supplies a GameManager, meters and messages, while the flow
 * and player tests load the real scenes and wait for the loading screen. Coins, stamina and bag
 * volume live in the GameManager and the collected pieces in InventorySO.Shared, so many tests
 * compare the two. Each test makes its own fixture and disposes of it, which resets the shared
 * bag, the tutorial listeners and the random seed. A frame is run after components are added so
 * that they have started before they are used.
 */
using System.Numerics;
using Mirk;
using Platform.Audio;
using Platform.Core;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Dig;

/// <summary>The digging game's components and scenes working together.</summary>
public sealed class DigFlowTests
{
    /// <summary>
    /// Makes a piece that counts as dug out unless told otherwise. Callers run a frame before
    /// collecting it.
    /// </summary>
    private static PickupItem Treasure(int volume, bool dugOut = true)
    {
        var o = new SceneObject("T") { Tag = DigLayers.Collectable };
        var p = o.AddComponent<PickupItem>(t => { t.itemName = "dig_item_0"; t.itemeVolume = volume; t.price = 12.5f; });
        p.isCanPickup = dugOut;
        return p;
    }

    [Fact]
    public void AFullBagRefusesAndAPressTwiceTakesOnePiece()
    {
        using var f = new DigFixture();
        var g = f.Game(bag: 20);
        g.AddBag(18);
        var big = Treasure(3);
        var small = Treasure(2);
        f.Frames(1);
        // 18 + 3 = 21 is over the limit of 20, so the big piece is refused; 18 + 2 = 20 fits
        // exactly.
        big.CollectThisItem();
        Assert.Equal(0, InventorySO.Shared.Count("dig_item_0"));
        Assert.Equal("背包容量不足", MessageManager.Instance!.LastTip);
        small.CollectThisItem();
        // The piece is still there right after the first press, so the second one must be ignored
        // or it would be counted twice.
        small.CollectThisItem();
        Assert.Equal(1, InventorySO.Shared.Count("dig_item_0"));
        Assert.Equal(20, g.currentBagVolume);
        f.Seconds(1f);
        Assert.False(small.IsAlive);
        Assert.True(big.IsAlive);
    }

    [Fact]
    public void ABuriedTreasureCannotBePickedUp()
    {
        using var f = new DigFixture();
        f.Game();
        var t = Treasure(1, dugOut: false);
        f.Frames(1);
        // The layer is set when the piece starts up, which is why a frame runs first. On this
        // layer rays pass a buried piece by, and DigOut moves it to one they can hit.
        Assert.Equal(DigLayers.IgnoreRaycast, t.Object.Layer);
        t.CollectThisItem();
        Assert.Equal(0, InventorySO.Shared.Count("dig_item_0"));
        t.DigOut();
        Assert.Equal(DigLayers.HandTools, t.Object.Layer);
        t.CollectThisItem();
        Assert.Equal(1, InventorySO.Shared.Count("dig_item_0"));
    }

    [Fact]
    public void SellingOnePieceAndTheWholeBagPaysAndEmptiesTheMeter()
    {
        using var f = new DigFixture();
        var g = f.Game(coins: 0);
        var bag = InventorySO.Shared;
        var icon = new TreasureIcon(IconKind.Coin, Platform.Maths.Color.White);
        bag.AddItem("a", "", 12.9f, icon, 2);
        bag.AddItem("a", "", 12.9f, icon, 2);
        bag.AddItem("b", "", 3.4f, icon, 1);
        // The meter is filled by hand here, because the pieces went straight into the bag: 2 + 2 +
        // 1 = 5.
        g.AddBag(bag.TotalVolume);
        Assert.True(bag.SellItem("a"));
        // A single sale drops the fraction, so 12.9 pays 12. One piece of volume 2 is gone, which
        // leaves 3 on the meter.
        Assert.Equal(12, g.coinCount);
        Assert.Equal(3, g.currentBagVolume);
        var ui = new SceneObject("UI").AddComponent<InventoryUI>();
        f.Frames(1);
        // The whole bag is added up before rounding. Rounding each piece first would give the same
        // sum here only if both were cut down, as 13 + 3 is 16 too.
        ui.SellAllItems();
        Assert.Equal(12 + 16, g.coinCount); // 12.9 + 3.4 = 16.3 rounds to 16
        Assert.Equal(0, g.currentBagVolume);
        Assert.Empty(bag.items);
    }

    [Fact]
    public void OutOfStaminaTheDigShowsTheTipAndThePointer()
    {
        using var f = new DigFixture();
        var g = f.Game(power: 60);
        var guide = new SceneObject("Guide");
        var rt = Ui.Element(Ui.Canvas("C"), "Pointer", Ui.Center, Vector2.Zero, new Vector2(10, 10));
        g.guideIcon = guide.AddComponent<UIGuideIcon>(u => u.indicatorUI = rt);
        rt.Object.SetActive(false);
        var tool = new SceneObject("Tool").AddComponent<DiggerTool>();
        tool.Object.AddComponent<TerrainDigger>(t => t.needPower = 3);
        f.Frames(1);
        // Brings stamina to exactly 1, whatever it was. A dig needs 3 but is allowed while
        // anything is left, so it ends at 1 - 3 = -2.
        g.AddPower(1 - g.currentPwoer);
        tool.AvtiveDrgger();
        Assert.Equal(-2, g.currentPwoer);
        f.Seconds(1.5f);
        // With stamina below zero the dig is refused: nothing more is taken off, and the tip and
        // the pointer come up instead.
        tool.AvtiveDrgger();
        Assert.Equal(-2, g.currentPwoer);
        Assert.Equal("体力不足，请补充体力", MessageManager.Instance!.LastTip);
        Assert.True(rt.Object.ActiveSelf);
    }

    [Fact]
    public void AnUpgradeBeyondTheCoinsOffersTheVideo()
    {
        using var f = new DigFixture();
        var g = f.Game(coins: 299);
        var label = Ui.Label(Ui.Canvas("C"), "L", "");
        var video = new SceneObject("Video");
        var entry = new SceneObject("Entry").AddComponent<ToolHardUI>(t =>
        {
            t.toolAtt = new ToolAtt { toolID = 0 };
            t.isBuy = true;
            // The cost is rank times multiplier, 3 * 100 = 300, which is one coin more than the
            // 299 at hand.
            t.currentRank = 3;
            t.UpgradeCostMultiplier = 100;
            t.toolUI = new ToolUI { buyOrUpgradeText = label, videoImage = video };
        });
        f.Frames(1);
        Assert.Equal(300, entry.upgradeNeedCoins);
        Assert.Equal("免费升级", label.Content);
        Assert.True(video.ActiveSelf);
        g.AddCoins(1);
        // The entry is refreshed explicitly after the coins change. With exactly 300 the upgrade
        // can be bought, so the limit itself counts as enough.
        entry.UpdateProgressUI();
        Assert.Equal("升级", label.Content);
        Assert.False(video.ActiveSelf);
        entry.OnBuyOrUpgrade();
        Assert.Equal(4, entry.currentRank);
        Assert.Equal(0, g.coinCount);
    }

    [Fact]
    public void ElevenSoundsAtOnceMakeOneMorePlayerThatJoinsThePool()
    {
        using var f = new DigFixture();
        f.Game();
        var clip = new AudioClip("Sounds/Beep", new float[4410]);
        // The clip is named with its folder, but PlaySound below asks for the last part only.
        var pool = new SceneObject("Pool").AddComponent<AudioPoolManager>(a => a.audioClips = [clip]);
        // All eleven start without a frame in between, so none can be returned to the pool and
        // used again. The eleventh call finds the pool empty and has to make a player.
        for (int i = 0; i < 11; i++) pool.PlaySound("Beep", Vector3.Zero);
        Assert.Equal(11, pool.PlayersMade);
        Assert.Empty(pool.audioPool);
        f.Seconds(0.3f);
        // Once the clip has ended all of them are back, including the extra one, so the pool has
        // grown by one for good.
        Assert.Equal(11, pool.audioPool.Count);
        using var cap = Log.Capture();
        pool.PlaySound("Missing", Vector3.Zero);
        Assert.Contains(cap.Warnings, w => w.Contains("未找到音效: Missing"));
    }

    [Fact]
    public void TheTutorialTakesItsStepsInOrderAndStoresTheFlagAtTheEnd()
    {
        using var f = new DigFixture();
        f.Game();
        var spots = Enumerable.Range(0, 5).Select(i => new SceneObject("Spot" + i).Transform).ToArray();
        var man = new SceneObject("Tut").AddComponent<TutorialManager>(t =>
        {
            t.TutorialTrans01 = spots[0]; t.TutorialTrans02 = spots[1]; t.TutorialTrans03 = spots[2]; t.TutorialTrans04 = spots[3];
            t.AddPowerTrans = spots[4];
            t.guideIcon = new SceneObject("G").AddComponent<UIGuideIcon>();
        });
        var player = new SceneObject("P") { Tag = DigLayers.Player };
        TutorialTrigger Zone(TutorialStates s) => new SceneObject("Z" + s).AddComponent<TutorialTrigger>(z => z._state = s);
        // One trigger zone for each tutorial state, looked up by that state.
        var zones = Enum.GetValues<TutorialStates>().ToDictionary(s => s, Zone);
        f.Frames(1);
        // Selling comes later in the order, so the manager must not advance.
        zones[TutorialStates.Sell].Entered(player);
        Assert.Equal(0, man.range);
        Assert.False(zones[TutorialStates.Sell].Object.ActiveSelf); // used up all the same
        zones[TutorialStates.DiggerArea].Entered(player);
        zones[TutorialStates.Digger].Entered(player);
        Assert.Equal(2, man.range);
        // After two steps the pointer leads to the second spot, and the stored flag is still
        // unset, as it is written only at the end.
        Assert.Same(spots[1], man.guideIcon!.target);
        Assert.Equal(0, Prefs.GetInt(TutorialManager.Key));
        // The selling zone was used up above, so this event and the next go to the manager
        // directly. It judges them by the state alone.
        man.HandleTutorialEvent(zones[TutorialStates.Sell], TutorialStates.Sell);
        man.HandleTutorialEvent(zones[TutorialStates.Buy], TutorialStates.Buy);
        zones[TutorialStates.Finish].Entered(player);
        // The remaining three steps take the range from 2 to 5. Only now is the flag stored, and
        // the pointer turns to the spot for refilling stamina.
        Assert.Equal(5, man.range);
        Assert.Equal(1, Prefs.GetInt(TutorialManager.Key));
        Assert.Same(spots[4], man.guideIcon.target);
    }

    [Fact]
    public void TheXiaomiJumpStillLoadsTheField()
    {
        using var f = new DigFixture(channel: "xiaomi");
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(2);
        Assert.Equal("Init", f.Active);
        f.FramesUntil(() => f.Active == "NewGame02" && !LoadingManager.instance!.IsLoading);
        // The wait's result is dropped on purpose of a better message: this repeats the condition
        // and reports the scene, the loading flag and the warnings if time ran out.
        Assert.True(f.Active == "NewGame02" && !LoadingManager.instance!.IsLoading, $"{f.Active} {LoadingManager.instance?.IsLoading} {string.Join(";", f.Shell.Log.Warnings)}");
        Assert.NotNull(SceneObject.FindFirst<GameManager>());
        Assert.False(LoadingManager.instance!.IsLoading);
        Assert.Empty(f.Shell.Log.Errors);
    }

    [Fact]
    public void TheBackButtonGoesHomeThroughTheLoadingScreen()
    {
        using var f = new DigFixture();
        f.Engine.Scenes.LoadNow("Init");
        f.Frames(1);
        // The scene being active is not enough, as the loading screen may still cover it; both
        // conditions must hold before anything is pressed.
        Assert.True(f.FramesUntil(() => f.Active == "NewGame02" && !LoadingManager.instance!.IsLoading));
        f.Frames(1);
        Assert.True(f.Engine.Input.CursorCaptured); // the field is played once the loading screen lifts
        Assert.True(SceneObject.FindFirst<PlayerController>()!.control);
        SceneObject.FindFirst<MainUI>()!.Back();
        // Loading has to begin within the call itself, before the next frame.
        Assert.True(LoadingManager.instance!.IsLoading);
        f.Frames(1);
        Assert.False(SceneObject.FindFirst<PlayerController>()!.control); // hands off under the loading screen
        Assert.True(f.FramesUntil(() => f.Active == "ChooseScene" && !LoadingManager.instance!.IsLoading));
        // The loading manager lives on across scenes, so returning to a scene must not leave a
        // second one behind.
        Assert.Single(SceneObject.FindAll<LoadingManager>());
    }
}

/// <summary>The digger's body on the real field, driven by scripted keys.</summary>
public sealed class DigPlayerTests
{
    /// <summary>
    /// Opens the real field with the tutorial marked as done, so that it doesn't get in the way.
    /// The input backend and the flag must be set before the scene loads, and sixty frames let the
    /// body come to rest. The caller owns the fixture and has to dispose of it.
    /// </summary>
    private static (DigFixture F, Platform.Input.ScriptedInput Input, PlayerController P) Field()
    {
        var f = new DigFixture();
        var input = new Platform.Input.ScriptedInput();
        f.Engine.InputBackend = input;
        Prefs.SetInt(TutorialManager.Key, 1);
        f.Engine.Scenes.LoadNow("NewGame02");
        f.Frames(60);
        return (f, input, SceneObject.FindFirst<PlayerController>()!);
    }

    [Fact]
    public void WalkingKeepsTheDiggerOnTheGround()
    {
        var (f, input, p) = Field();
        using (f)
        {
            var start = p.Transform.Position;
            var terrain = SceneObject.FindFirst<Platform.Terrain.TerrainSurface>()!;
            // The body's position lies 0.9 above the ground it stands on. Heights are compared to
            // one decimal.
            Assert.Equal(terrain.SampleHeight(start) + 0.9f, start.Y, 1);
            input.Hold(Platform.Input.Key.W, input.Frame + 1, input.Frame + 60);
            // The key is held for sixty frames and ten more run after it, so that the end position
            // is read after its release.
            f.Frames(70);
            var end = p.Transform.Position;
            Assert.True(end.Z - start.Z > 3f, $"walked from {start} to {end}");
            Assert.Equal(terrain.SampleHeight(end) + 0.9f, end.Y, 1);
        }
    }

    [Fact]
    public void TheCapturedMouseAndAGamepadStickTurnTheView()
    {
        var (f, input, p) = Field();
        using (f)
        {
            Assert.True(f.Engine.Input.CursorCaptured); // the field captures the cursor for looking
            float h = p.angle_H;
            // The movement is scripted for one frame only, so it must be applied once and not
            // scaled by the frames that follow.
            input.At(input.Frame + 1, s => s.SetMouseDelta(new Vector2(100, 0)));
            f.Frames(2);
            Assert.Equal(h + 15f, p.angle_H, 1); // 100 pixels at 0.15 degrees each
            input.PadAxis(Platform.Input.PadAxis.RightX, 1f, input.Frame + 1, input.Frame + 30);
            f.Frames(31);
            // The stick is held for thirty frames and has to add more than 20 degrees to the 15
            // from the mouse.
            Assert.True(p.angle_H > h + 15f + 20f, $"the stick turned to {p.angle_H}");
        }
    }

    [Fact]
    public void AJumpPressedInTheAirFiresOnLanding()
    {
        var (f, _, p) = Field();
        using (f)
        {
            float ground = p.Transform.Position.Y;
            p.CHICK_JUMP();
            f.Frames(6);
            Assert.True(p.Transform.Position.Y > ground + 0.2f, "the first jump lifts off");
            p.CHICK_JUMP(); // in the air: kept until the body lands
            // The press is remembered as pending. It clears only when it is used, which is what
            // the wait below looks for.
            Assert.True(p.jumped);
            bool landedAndJumped = f.FramesUntil(() => !p.jumped, 5);
            Assert.True(landedAndJumped);
            // Six frames after landing the body must be off the ground again. A press that was
            // merely forgotten would also clear the flag, but would leave the body standing.
            f.Frames(6);
            Assert.True(p.Transform.Position.Y > ground + 0.2f, "the second jump fired on landing");
        }
    }
}

/// <summary>Stamina, the drink, auto-dig and the title screen's way in.</summary>
public sealed class DigStaminaTests
{
    [Fact]
    public void TheDrinkFillsStaminaAndTheMeterShowsIt()
    {
        using var f = new DigFixture();
        var g = f.Game(coins: 1500, power: 60);
        var canvas = Ui.Canvas("C");
        g.infoUI!.powerImage = Ui.Bar(canvas, "Power", Ui.Center, Vector2.Zero, new Vector2(200, 20), Platform.Maths.Color.White);
        // 60 - 57 = 3, and 3 of 60 fills 0.05 of the bar. The bar moves gradually, so a second
        // passes before it is read.
        g.AddPower(-57);
        f.Seconds(1f);
        Assert.Equal(0.05f, g.infoUI.powerImage.FillAmount, 3);
        var drink = new SceneObject("Drink").AddComponent<DrinkTool>();
        f.Frames(1);
        drink.OnBuy();
        // The drink costs 1000 coins and fills stamina to its maximum at once; only the bar needs
        // the extra time.
        Assert.Equal(500, g.coinCount);
        Assert.Equal(60, g.currentPwoer);
        f.Seconds(InfoUI.FillSeconds + 0.1f);
        Assert.Equal(1f, g.infoUI.powerImage.FillAmount);
    }

    [Fact]
    public void AutoDigDigsEachSecondUntilStaminaRunsOutAndStaysOn()
    {
        using var f = new DigFixture();
        var g = f.Game(power: 9);
        var tool = new SceneObject("Tool").AddComponent<DiggerTool>();
        tool.Object.AddComponent<TerrainDigger>(t => t.needPower = 3);
        f.Frames(1);
        tool.ToggleAutoDig();
        Assert.True(tool.isAutoDigging);
        // Switching on digs straight away, 9 - 3 = 6, and the next dig follows a second later.
        Assert.Equal(6, g.currentPwoer);
        f.Seconds(1.05f);
        Assert.Equal(3, g.currentPwoer);
        f.Seconds(3f);
        Assert.Equal(0, g.currentPwoer); // the third dig emptied it and the loop ended
        // Running dry ends the digging but not the setting, so one more toggle switches it off
        // rather than starting it again.
        Assert.True(tool.isAutoDigging);
        tool.ToggleAutoDig();
        Assert.False(tool.isAutoDigging);
    }

    [Fact]
    public void ATerrainWithoutAColliderIsReportedAndNotDug()
    {
        using var f = new DigFixture();
        f.Game();
        var data = new Platform.Terrain.TerrainData(17, new Vector3(8, 4, 8), 2);
        data.Fill((_, _) => 0.5f);
        // Only the surface is added and no collider, which is the case under test.
        var t = new SceneObject("Ground").AddComponent<Platform.Terrain.TerrainSurface>(s => s.Data = data);
        var digger = new SceneObject("D").AddComponent<TerrainDigger>(d => d.brushSize = 4);
        f.Frames(1);
        using var cap = Log.Capture();
        Assert.False(digger.ModifyTerrain(t, new Vector3(4, 0, 4)));
        Assert.Single(cap.Warnings);
        // The sample at 8, 8 lies in the middle of the 17 by 17 grid, under the point aimed at, so
        // any digging would have changed it from 0.5.
        Assert.Equal(0.5f, data[8, 8]);
    }

    [Fact]
    public void TheTitleScreensStartButtonGoesToInit()
    {
        using var f = new DigFixture();
        f.Engine.Scenes.LoadNow("DigTitle");
        f.Frames(2);
        Assert.Equal(1, Platform.Host.HostBridge.State);
        var start = SceneObject.Find("StartBtn")!.GetComponent<Button>()!;
        start.Click();
        // The click only asks for the scene; it is active after the frames that follow.
        f.Frames(2);
        Assert.Equal("Init", f.Active);
    }
}
