/*
 * Covers the held gun's two uses with the GRAVY type, placing a unit where the crosshair points
 * and dragging one already placed, plus the tint of the syringe screen. WeaponFixture aims the
 * rays and records placements, toasts and HUD calls. Placing goes through gun.Shoot; dragging
 * starts and ends with Character.GravyState, while gravyMovement moves the target as frames pass.
 * Aim the rays before calling either, since the outcome depends on what they hit at that moment.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;

namespace Game.Tests.Shooter.Weapons;

public sealed class PlacementGunTests
{
    private static readonly Vector3 Aim = new(0, 0, 4);

    [Theory]
    // a box under one side ray, its top this far above the ground; the tag of the ground
    [InlineData(0f, "Concrete", true)]
    [InlineData(0.05f, "Concrete", true)]
    [InlineData(0.2f, "Concrete", false)]
    [InlineData(0f, "ground", false)]
    public void PlacesOnlyOnFlatConcrete(float step, string tag, bool placed)
    {
        using var f = new WeaponFixture();
        SceneObject.Find("Ground")!.Tag = tag;
        if (step > 0f)
        {
            // a thin slab under the right ray only, its top `step` above the ground
            f.Box("Slab", new Vector3(0.3f, step / 2f, 4f), new Vector3(0.4f, step, 2f), ShooterLayers.Ground, tag);
        }
        var gun = f.Hold(WEAPON_TYPE.GRAVY, 0.2f);
        f.AimRaysAt(Aim);
        f.Frames(1);
        gun.Shoot(f.Character.Object);
        Assert.Equal(placed ? 1 : 0, f.Sandbox.Placed.Count);
        Assert.Equal(placed ? [] : ["请将准星瞄准地面放置"], f.Toasts);
        // Guarded because the list is empty when placing was refused, and indexing it would throw.
        if (placed) Assert.True(Vector3.Distance(f.Sandbox.Placed[0], Aim) < 0.05f);
        Assert.Equal(0, f.Sandbox.FightStarts); // placing starts no fight
    }

    [Fact]
    public void AimAtTheSkyPlacesNothing()
    {
        using var f = new WeaponFixture();
        var gun = f.Hold(WEAPON_TYPE.GRAVY, 0.2f);
        f.AimRaysUp();
        gun.Shoot(f.Character.Object);
        Assert.Empty(f.Sandbox.Placed);
        Assert.Equal(["请将准星瞄准地面放置"], f.Toasts);
    }

    [Fact]
    public void UnitsInTheWayDoNotCountAsGround()
    {
        using var f = new WeaponFixture();
        // a placed unit stands where the centre ray looks; the rays see through it to the ground
        var unit = f.Target(new Vector3(0, 0, 3.2f), "Enemy", layer: ShooterLayers.GravyGunObject);
        var gun = f.Hold(WEAPON_TYPE.GRAVY, 0.2f);
        f.AimRaysAt(Aim);
        f.Frames(1);
        gun.Shoot(f.Character.Object);
        Assert.Single(f.Sandbox.Placed);
    }

    /// <summary>
    /// Builds a unit under the crosshair and a gun with a laser. With deepCollider the collider
    /// sits three levels below the root that carries FakeTarget, so the drag must climb from the
    /// hit part to the unit. The caller receives the fixture undisposed and has to dispose it.
    /// </summary>
    private static (WeaponFixture f, Weapon gun, FakeTarget unit) DragSetup(bool deepCollider = false)
    {
        var f = new WeaponFixture();
        var gun = f.Hold(WEAPON_TYPE.GRAVY, 0.2f, set: w => w.laser = new SceneObject("Laser").AddComponent<Platform.Rendering.LineRenderer>());
        FakeTarget unit;
        if (deepCollider)
        {
            var root = new SceneObject("Unit") { Layer = ShooterLayers.GravyGunObject, Tag = "Enemy" };
            root.Transform.Position = new Vector3(0, 0.5f, 4);
            unit = root.AddComponent<FakeTarget>(t => t.offset = new Vector3(0.5f, 0.5f, 0));
            var body = new SceneObject("Body", root.Transform);
            var arm = new SceneObject("Arm", body.Transform);
            f.Box("Hand", new Vector3(0, 1f, 4), new Vector3(1, 1, 1), ShooterLayers.GravyGunObject, "Enemy", arm.Transform);
        }
        else
        {
            unit = f.Target(new Vector3(0, -0.5f, 4), "Enemy", layer: ShooterLayers.GravyGunObject);
            unit.offset = new Vector3(0.5f, 0.5f, 0);
        }
        f.AimRaysAt(new Vector3(0, 1f, 4));
        f.Frames(1);
        return (f, gun, unit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DragFollowsTheCrosshairAtTheSameHeight(bool deepCollider)
    {
        var (f, gun, unit) = DragSetup(deepCollider);
        // Takes over the fixture from DragSetup, so it is disposed even when an assertion throws.
        using var _ = f;
        float height = unit.Transform.Position.Y;
        f.Character.GravyState(true);
        Assert.True(gun.gravying);
        Assert.True(f.Hud.DragLight);
        Assert.True(gun.laser!.Object.ActiveSelf);
        f.AimRaysAt(new Vector3(3, 0, 6));
        f.Frames(2);
        var p = unit.Transform.Position;
        // The crosshair point (3, 0, 6) plus the unit's offset of 0.5 in X gives 3.5. Y is not
        // taken from the ground hit: the unit keeps the height it had when grabbed.
        Assert.Equal(3.5f, p.X, 2);
        Assert.Equal(6f, p.Z, 2);
        Assert.Equal(height, p.Y, 3);
        // the beam ends at the crosshair point, lowered by the unit's offset
        Assert.True(Vector3.Distance(new Vector3(3, height - 0.5f, 6), f.Character.gravyMovement!.offsetPos) < 1e-3f);
        Assert.Equal(f.Character.gravyMovement.offsetPos, gun.laser.GetPosition(1));

        f.AimRaysUp();
        f.Frames(2);
        Assert.Equal(p, unit.Transform.Position); // the sky moves nothing

        f.Character.GravyState(false);
        Assert.False(gun.gravying);
        Assert.False(f.Hud.DragLight);
        Assert.Null(f.Character.gravyMovement.target);
        // Moves the aim after the release to show that the unit no longer follows it.
        f.AimRaysAt(new Vector3(-3, 0, 6));
        f.Frames(2);
        Assert.Equal(p, unit.Transform.Position);
    }

    [Fact]
    public void DragIsRefusedDuringAFight()
    {
        var (f, gun, unit) = DragSetup();
        using var _ = f;
        f.Sandbox.FightOn = true;
        f.Character.GravyState(true);
        Assert.False(gun.gravying);
        Assert.Null(f.Character.gravyMovement!.target);
        // A fight refuses the drag silently, unlike the miss on empty ground below, which shows a
        // toast.
        Assert.Empty(f.Toasts);
    }

    [Fact]
    public void DragOnEmptyGroundSaysOnlyPlacedUnitsMove()
    {
        var (f, gun, _) = DragSetup();
        // Named with two underscores because the single one already serves as the discard in the
        // line above.
        using var __ = f;
        f.AimRaysAt(new Vector3(-4, 0, 4));
        f.Character.GravyState(true);
        Assert.False(gun.gravying);
        Assert.Equal(["只能移动已放置的单位"], f.Toasts);
        // A failed grab must hand the look control back once.
        Assert.Equal(1, f.Hud.LookReleases);
        Assert.False(gun.laser!.Object.ActiveSelf);
    }

    [Fact]
    public void DraggedUnitThatIsDestroyedEndsTheDrag()
    {
        var (f, gun, unit) = DragSetup();
        using var _ = f;
        f.Character.GravyState(true);
        // The drag is still held here, so the movement itself has to notice the loss and drop both
        // references.
        SceneObject.Destroy(unit.Object);
        f.Frames(2);
        Assert.Null(f.Character.gravyMovement!.target);
        Assert.Null(f.Character.gravyMovement.item_0);
    }

    [Theory]
    [InlineData(0, 255, 255, 0)]
    [InlineData(3, 0, 255, 0)]
    [InlineData(5, 255, 0, 0)]
    public void SyringeScreenTakesTheColourOfTheSyringe(int kind, byte r, byte g, byte b)
    {
        using var f = new WeaponFixture();
        // The colour is chosen from this global, so it must be set before UpdateScreen: 0 gives
        // yellow, 3 green and 5 red.
        DataMgr.SyringeType = kind;
        var screen = new SceneObject("Screen").AddComponent<Platform.Rendering.MeshRenderer>();
        var gun = f.Hold(WEAPON_TYPE.SERINGE, 0.2f, set: w => w.screen = screen);
        gun.UpdateScreen();
        var c = screen.Tint;
        Assert.Equal((r / 255f, g / 255f, b / 255f), (c.R, c.G, c.B));
    }
}
