/*
 * Tests the weapons that place or carry things: the gravity gun, the portal gun and TNT. Most
 * tests aim with LookAt, LookAtGround or StandBefore, run a frame or more so the weapon sees the
 * new aim, and then fire. A refusal is recognised by its toast and by the unchanged list of placed
 * items. Between shots the tests wait half a second or more, since a press within the cool-down
 * would be ignored and look like a refusal without a message.
 */
using System.Numerics;
using Platform.Core;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>The gravity gun's grab, the portal pair and the placement refusals.</summary>
public sealed class GravityAndPortalTests : ArsenalSceneFixture
{
    /// <summary>
    /// Counts the calls the gravity gun makes on a grabbed item. Numbers rather than flags, so a
    /// second Take or Put for the same grab fails the test.
    /// </summary>
    private sealed class Dummy : NewSandboxItem
    {
        public int takes, puts;
        public override void Take() => takes++;
        public override void Put() => puts++;
    }

    [Fact]
    public void HidingTheGravityGunMidDragLetsGo()
    {
        var gun = Hold<WeaponGravity>(Weapons.Gravity);
        var unit = new SceneObject("Unit") { Layer = CityLayers.Units };
        unit.Transform.Position = Player.Position + P.Transform.Forward * 6f + new Vector3(0, 1.7f, 0);
        unit.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vector3(1.5f, 1.5f, 1.5f));
        var dummy = unit.AddComponent<Dummy>();
        P.controller!.LookAt(unit.Transform.Position);
        // The gun finds its target while frames run; TakeObj relies on sandboxObj being set by
        // then.
        Frames(3);
        Assert.Same(unit, gun.sandboxObj);
        P.TakeObj();
        Assert.True(gun.moving);
        Assert.Equal(1, dummy.takes);

        // Taking another weapon hides the gun. It must release the item itself, with one Put, or
        // the unit would stay held by a gun no longer in hand.
        P.SetWeapon((int)Weapons.Ak);
        Assert.Equal(1, dummy.puts);
        Assert.False(gun.moving);
        Assert.Null(gun.sandboxItem);
    }

    [Fact]
    public void TheGravityGunAimedAtTheSkyAsksToPlaceFifteenAhead()
    {
        var gun = Hold<WeaponGravity>(Weapons.Gravity);
        var placed = new List<Vector3>();
        GameMsg.Register<Vector3>(Msg.SANDBOX_PLACEITEM, placed.Add);
        var eye = P.controller!.camera!.Position;
        // Ten up for one ahead points above everything, so the aim ray has no hit and the point is
        // taken 15 units from the camera along the view.
        P.controller.LookAt(eye + new Vector3(0, 10, 1));
        Fire();
        Assert.Single(placed);
        Assert.Equal(15f, Vector3.Distance(eye, placed[0]), 2);
        Assert.Contains(ToastTexts.SelectFirst, toasts);
    }

    [Fact]
    public void PortalsArePlacedInTurnAndRefusedTooClose()
    {
        var gun = Hold<WeaponPortal>(Weapons.Portal);
        var mgr = NewSandboxMgr.Instance!;
        // Three units away is refused as too close to the player, while 12 is accepted below.
        Zeph.Content.CityRange.LookAtGround(3f);
        Frames(1);
        Fire();
        Assert.Equal([ToastTexts.TooClose], toasts);
        Assert.Empty(mgr.portalItems);

        Seconds(0.5f);
        Zeph.Content.CityRange.LookAtGround(12f);
        Frames(1);
        Fire();
        Assert.Single(mgr.portalItems);
        Assert.Contains(ToastTexts.SecondPortal, toasts);
        // The index has moved on, so the next portal placed becomes the second of the pair.
        Assert.Equal(1, gun.placeIndex);

        // the second is compared against the first
        Seconds(0.5f);
        // The view has not moved since the first portal, so this shot aims at the same spot and
        // must be refused.
        Fire();
        Assert.Contains(ToastTexts.PortalsTooClose, toasts);
        Assert.Single(mgr.portalItems);

        Seconds(0.5f);
        // Emptied so that the check at the end speaks for this last placement only.
        toasts.Clear();
        Zeph.Content.CityRange.LookAtGround(25f);
        Frames(1);
        Fire();
        Assert.Equal(2, mgr.portalItems.Count);
        Assert.Empty(toasts);
    }

    [Fact]
    public void WalkingIntoAPortalComesOutOfTheOtherAndStaysThere()
    {
        var mgr = NewSandboxMgr.Instance!;
        var start = Player.Position;
        var a = start + new Vector3(0, 0.25f, 4f);
        var b = start + new Vector3(0, 0.25f, 30f);
        // The two indexes make a pair: one portal 4 units ahead of the start, the other 30.
        mgr.PlacePortal(a, 0);
        mgr.PlacePortal(b, 1);
        P.controller!.LookAt(a + new Vector3(0, 1.5f, 0));
        engine.Input.SetKey(Platform.Input.Key.W, true);
        FramesUntil(() => Vector3.Distance(Player.Position, b) < 2.5f, 5);
        engine.Input.SetKey(Platform.Input.Key.W, false);
        Assert.True(Vector3.Distance(Player.Position, b) < 2.5f, $"the player is at {Player.Position}");
        // The player now stands at the exit portal. Staying there for a second shows that arriving
        // does not set off the way back.
        Seconds(1f);
        Assert.True(Vector3.Distance(Player.Position, a) > 10f, "not sent straight back");
    }

    [Fact]
    public void TntIsRefusedOnWallsAndTooCloseAndDetonatesTogether()
    {
        var building = MeshedBuilding();
        Hold<WeaponTNT>(Weapons.TNT);
        Zeph.Content.CityRange.StandBefore(building, 6f, 3f);
        Frames(2);
        Fire();
        Assert.Equal([ToastTexts.CannotPlaceHere], toasts);

        Seconds(0.6f);
        Zeph.Content.CityRange.LookAtGround(1.5f);
        Frames(2);
        Fire();
        Assert.Contains(ToastTexts.TooClose, toasts);

        var shown = new List<bool>();
        // Registered after the two refusals, so the list holds one message for each block that is
        // really placed.
        GameMsg.Register<bool>(Msg.UPDATE_TNTEXPLOSION, shown.Add);
        for (int i = 0; i < 2; i++)
        {
            Seconds(0.6f);
            // Aims at 4 and then 5 units, which gives the two blocks separate spots.
            Zeph.Content.CityRange.LookAtGround(4f + i);
            Frames(2);
            Fire();
        }
        // The list is fixed before Ignite. A query run afterwards would filter on inited and find
        // none of the blocks to check.
        var blocks = SceneObject.FindAll<Block_TNT>().Where(t => t.inited).ToList();
        Assert.Equal(2, blocks.Count);
        Assert.Equal([true, true], shown);
        P.Ignite();
        Assert.All(blocks, t => Assert.False(t.inited));
        Assert.False(shown[^1]);
    }
}
