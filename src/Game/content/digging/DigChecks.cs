/*
 * Registers four scenes that build the same field and differ only in the script run on it.
 * Director builds the world and attaches a DigDirector, whose Start launches the script as a
 * routine. The scripts place the player with StandAndLook and mostly act through DiggerAction, so
 * what a press does depends on where the view points. Smoke is one chain in which later steps use
 * what earlier ones left, such as the picked piece that is then sold. The bag is the shared
 * InventorySO, so scripts that count or show its contents clear it first.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Mirk.Content;

/// <summary>
/// Scenes for checking the field: "DigSmoke" plays a round by script (dig a treasure out, pick it
/// up, press again, sell the bag, buy a tool and dig with it, drink) and logs each fault or
/// "dig smoke: ok"; "DigShot.Dug", "DigShot.Shop" and "DigShot.Bag" pose the field for pictures.
/// </summary>
public static class DigChecks
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register("DigSmoke", ctx => Director(ctx, d => d.Smoke()), DigWorld.Prepare);
        scenes.Register("DigShot.Dug", ctx => Director(ctx, d => d.PoseDug()), DigWorld.Prepare);
        scenes.Register("DigShot.Shop", ctx => Director(ctx, d => d.PoseShop()), DigWorld.Prepare);
        scenes.Register("DigShot.Bag", ctx => Director(ctx, d => d.PoseBag()), DigWorld.Prepare);
    }

    /// <summary>
    /// The script comes as a function of the director because its routine can be made only once
    /// that component exists.
    /// </summary>
    private static void Director(SceneBuildContext ctx, Func<DigDirector, IEnumerator> script)
    {
        // Uses the data prepared for the scene, or prepares it on the spot when there is none of
        // that type.
        var scene = DigWorld.Build(ctx.Prepared as DigWorldData ?? DigWorld.Prepare());
        // Start reads Script and the routines read Scene, so both must be set before Start runs.
        new SceneObject("DigDirector").AddComponent<DigDirector>(d => { d.Scene = scene; d.Script = script; });
    }
}

/// <summary>Runs one check script on the built field.</summary>
public sealed class DigDirector : Component
{
    public DigScene Scene = null!;
    public Func<DigDirector, IEnumerator>? Script;

    public const string SmokeName = "dig smoke";

    protected override void Start()
    {
        // the tutorial's pointer is not what these runs look at
        Platform.Storage.Prefs.SetInt(TutorialManager.Key, 1);
        if (Script != null) StartRoutine(Script(this));
    }

    /// <summary>
    /// Reports only and does not stop the script; a caller that cannot go on must call Done and
    /// leave by itself.
    /// </summary>
    private static void Fault(string what) => ScriptedRun.Check(SmokeName, false, what);

    private static void Check(bool ok, string what) => ScriptedRun.Check(SmokeName, ok, what);

    /// <summary>Puts the player at a point, looking at another, and lets the view settle.</summary>
    private IEnumerator StandAndLook(Vector3 feet, Vector3 lookAt)
    {
        var p = Scene.Player;
        // The height passed in feet is ignored: the player's origin goes 0.95 above the ground
        // sampled there, which may be the floor of a pit.
        float ground = Scene.Terrain.SampleHeight(feet);
        p.Transform.Position = new Vector3(feet.X, ground + 0.95f, feet.Z);
        // Clears speed left from before, which would carry the player off the spot.
        if (p.rb != null) p.rb.Velocity = Vector3.Zero;
        yield return Wait.Seconds(0.06f);
        // Aims three times, half a second apart, reading the eye position afresh, since the eye
        // can still move while body and view settle.
        for (int i = 0; i < 3; i++)
        {
            var eye = p.camera!.Position;
            var d = lookAt - eye;
            // Yaw 0 looks along +Z, and pitch is positive downwards: a target 1 ahead and 1 below
            // the eye gives a pitch of 45.
            float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
            float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathx.Rad2Deg;
            p.SetViewAngle(yaw, pitch);
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>
    /// Picks the live treasure closest to the field's origin, not to the player, with x within 9 of
    /// the middle and z from -6 to 8. Returns null when none lies there.
    /// </summary>
    private PickupItem? Nearest()
    {
        PickupItem? best = null;
        float bestD = float.MaxValue;
        foreach (var o in Scene.Spawner.spawned)
        {
            if (!o.IsAlive) continue;
            var pick = o.GetComponent<PickupItem>();
            var at = o.Transform.Position;
            // one in the open meadow, away from the mounds and the stands
            if (pick == null || MathF.Abs(at.X) > 9f || at.Z < -6f || at.Z > 8f) continue;
            float d = new Vector2(at.X, at.Z - 0f).Length();
            if (d < bestD) { bestD = d; best = pick; }
        }
        return best;
    }

    /// <summary>Digs at a buried treasure through the action button until it comes out (at most a dozen swings).</summary>
    private IEnumerator DigUp(PickupItem t)
    {
        // The place is read once, so all swings go into the same pit even if the piece shifts.
        var at = t.Transform.Position;
        for (int i = 0; i < 12 && !t.isCanPickup; i++)
        {
            // Sampled again for each swing, because the ground sinks as the pit deepens.
            var ground = new Vector3(at.X, Scene.Terrain.SampleHeight(at), at.Z);
            yield return StandAndLook(at + new Vector3(0f, 0f, -0.9f), ground);
            Scene.Tool.DiggerAction();
            // Waits for the swing to end before the next press. The loop may run out with the
            // piece still buried; Smoke checks for that afterwards.
            yield return Wait.Until(() => !Scene.Tool.isDiggerActive);
        }
    }

    // game time throughout, so the round passes at every frame time; a failed check or an
    // unfinished round makes the run exit non-zero
    public IEnumerator Smoke()
    {
        ScriptedRun.Begin(SmokeName);
        yield return Wait.Seconds(0.1f);
        var g = Scene.Game;
        var bag = InventorySO.Shared;
        bag.Clear();
        // The game keeps its own fill number beside the bag's contents, so both are reset
        // together; a later check compares the two.
        g.currentBagVolume = 0;
        Check(Scene.Spawner.spawned.Count == DigWorld.TreasureCount, $"{Scene.Spawner.spawned.Count} treasures scattered, not {DigWorld.TreasureCount}");
        // Noted before the first swing, to compare with afterwards.
        int power0 = g.currentPwoer;
        var t = Nearest();
        // The rest of the round needs this piece, so the run is closed with Done before leaving
        // early.
        if (t == null) { Fault("no treasure in the open meadow"); ScriptedRun.Done(SmokeName); yield break; }
        yield return DigUp(t);
        Check(t.isCanPickup, "the treasure did not come out of the ground");
        Check(g.currentPwoer < power0, "digging spent no stamina");
        Check(Scene.Tool.terrainDigger!.PitsDug > 0, "no pit was dug");
        yield return Wait.Seconds(0.6f);

        // pick it up, then press again: one piece in the bag
        var name = t.itemName;
        yield return StandAndLook(t.Transform.Position + new Vector3(0f, 0f, -1.0f), t.Transform.Position);
        Scene.Tool.DiggerAction();
        // A second press in the same frame, and a third two frames later, must not add the piece
        // again.
        Scene.Tool.DiggerAction();
        yield return Wait.Frames(2);
        Scene.Tool.DiggerAction();
        Check(bag.Count(name) == 1, $"the bag holds {bag.Count(name)} of {name}, not 1");
        Check(g.currentBagVolume == bag.TotalVolume, $"bag fill {g.currentBagVolume} but the bag holds {bag.TotalVolume}");
        yield return Wait.Seconds(1.2f);
        // Removal is tested only after 1.2 seconds, as the piece need not vanish at the moment it
        // is picked.
        Check(!t.IsAlive, "the picked treasure stayed in the world");

        // sell the bag at the stall
        var stall = Scene.Stands[DigLayers.Sell];
        yield return StandAndLook(stall.Position + new Vector3(0f, 0f, 1.6f), stall.Position + new Vector3(0f, 1.2f, 0f));
        Scene.Tool.DiggerAction();
        Check(Scene.Panels.inventoryPanelSell!.ActiveSelf, "the selling stall did not open the bag");
        Check(Scene.Panels.spawnedItems.Count == 1, $"the bag shows {Scene.Panels.spawnedItems.Count} rows, not 1");
        // Coins and the expected sum are taken before the click, because selling empties the list
        // the sum is worked out from.
        int coins = g.coinCount;
        int expect = SaleMath.SellAll(bag.items);
        Scene.Panels.sellAllButton!.Click();
        Check(g.coinCount == coins + expect, $"selling paid {g.coinCount - coins}, not {expect}");
        Check(bag.items.Count == 0 && g.currentBagVolume == 0, "the bag is not empty after selling it whole");
        // The panel is open here, so toggling closes it.
        Scene.Panels.ToggleInventory();
        yield return Wait.Seconds(0.1f);

        // buy the next tool at the shop and dig with it at once
        var shop = Scene.Stands[DigLayers.Shop];
        yield return StandAndLook(shop.Position + new Vector3(0f, 0f, 1.6f), shop.Position + new Vector3(0f, 1.2f, 0f));
        Scene.Tool.DiggerAction();
        Check(Scene.Panels.inventoryPanelBuy!.ActiveSelf, "the shop did not open");
        // Gives enough gold for the purchase. The balance is read again after this, so the check
        // measures the price alone.
        Scene.Panels.AddGoldUI(2000);
        var next = Scene.Shop.Find(s => !s.isBuy);
        if (next == null) { Fault("every tool is owned at the start"); ScriptedRun.Done(SmokeName); yield break; }
        coins = g.coinCount;
        next.toolUI.buyBtn!.Click();
        Check(next.isBuy && next.isInUse, "the bought tool is not in use");
        Check(g.coinCount == coins - next.buyNeedCoins, $"buying cost {coins - g.coinCount}, not {next.buyNeedCoins}");
        var digger = Scene.Tool.terrainDigger!;
        Check(digger.brushSize == ToolRank.BrushSize(next.toolAtt!, next.currentRank), "the tool in hand does not dig with the bought tool's size");
        Scene.Panels.CloseBuyInventory();
        yield return Wait.Seconds(0.1f);
        var spot = new Vector3(-4f, 0f, 6f);
        yield return StandAndLook(spot + new Vector3(0f, 0f, -0.9f), new Vector3(spot.X, Scene.Terrain.SampleHeight(spot), spot.Z));
        int pits = digger.PitsDug;
        Scene.Tool.DiggerAction();
        yield return Wait.Until(() => !Scene.Tool.isDiggerActive);
        // One press must give exactly one new pit, as wide as the bought tool's brush.
        Check(digger.PitsDug == pits + 1 && digger.LastBlock.Width == digger.brushSize, "the bought tool did not dig its own pit");

        // the drink fills stamina, and the meter shows it
        g.AddPower(-g.currentPwoer + 1);
        // Stamina was just brought down to 1 (from 40, say, by adding -39), so a drink that does
        // nothing cannot pass.
        Scene.Drink.OnBuy();
        // The meter fills over FillSeconds; the extra 0.3 lets it finish before it is read.
        yield return Wait.Seconds(InfoUI.FillSeconds + 0.3f);
        Check(g.currentPwoer == g.maxPower, "the drink did not fill stamina");
        Check(MathF.Abs(g.infoUI!.powerImage!.FillAmount - 1f) < 1e-4f, "the stamina meter does not show the refill");

        ScriptedRun.Done(SmokeName);
    }

    public IEnumerator PoseDug()
    {
        yield return Wait.Frames(3);
        var spots = new[] { new Vector3(4.5f, 0f, 3.5f), new Vector3(7.2f, 0f, 4.6f), new Vector3(6f, 0f, 6.2f) };
        var digger = Scene.Tool.terrainDigger!;
        // Sets the brush directly, so the pits in the picture do not depend on the tool in hand.
        digger.brushSize = 12;
        digger.brushDepth = 0.045f;
        foreach (var s in spots)
        {
            digger.ModifyTerrain(Scene.Terrain, s);
            digger.ModifyTerrain(Scene.Terrain, s);
            Scene.Tool.TouchBelow(Scene.Terrain, s);
        }
        // bring a few buried ones up where the picture looks
        var templates = DigTreasures.Templates(DigCatalogue.Treasures());
        // Takes templates 3, 6 and 9, wrapped to the table's length, and turns each piece by a
        // different angle.
        int k = 3;
        foreach (var s in spots)
        {
            var o = templates[k % templates.Length].Instantiate(new Vector3(s.X + 0.3f, -0.2f, s.Z), Mathx.Euler(10f, k * 47f, 0f));
            k += 3;
            // Gives the new piece a frame in the world before it is dug out.
            yield return Wait.Frames(1);
            o.GetComponent<PickupItem>()?.DigOut(Scene.Terrain);
        }
        yield return StandAndLook(new Vector3(5.8f, 0f, 0.6f), new Vector3(6f, DigField.GroundY - 0.7f, 4.6f));
    }

    public IEnumerator PoseShop()
    {
        yield return Wait.Frames(3);
        Scene.Game.AddCoins(1200);
        var shop = Scene.Stands[DigLayers.Shop];
        yield return StandAndLook(shop.Position + new Vector3(0f, 0f, 1.6f), shop.Position + new Vector3(0f, 1.2f, 0f));
        // The script ends with the shop left open, which is the pose wanted.
        Scene.Tool.DiggerAction();
    }

    public IEnumerator PoseBag()
    {
        yield return Wait.Frames(3);
        var bag = InventorySO.Shared;
        bag.Clear();
        var kinds = DigCatalogue.Treasures();
        // Places in the treasure table; 0 stands twice to put two of one kind in the bag. The
        // modulo below keeps them valid for a shorter table, which still has at least one entry.
        int[] pick = [0, 0, 5, 9, 10, 4];
        foreach (int i in pick)
        {
            var k = kinds[i % kinds.Count];
            bag.AddItem(k.NameKey, k.DescriptionKey, k.Price, k.Icon, k.Volume);
        }
        // The pieces went straight into the bag, past the game's own fill number, so that is
        // zeroed and then raised by the bag's total.
        Scene.Game.currentBagVolume = 0;
        Scene.Game.AddBag(bag.TotalVolume);
        var stall = Scene.Stands[DigLayers.Sell];
        yield return StandAndLook(stall.Position + new Vector3(0f, 0f, 1.6f), stall.Position + new Vector3(0f, 1.2f, 0f));
        Scene.Tool.DiggerAction();
    }
}
