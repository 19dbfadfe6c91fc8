/*
 * Covers the player's own state in the City scene, and the laser that follows the player. Health
 * is tested on bare HealthItem units and through P.TakeDamage, the jetpack through the EnergyItem
 * button and Player.Energy, and the view by writing to the look area's fields. The laser tests
 * rest on the tail, the aim point that trails the player: Eyes builds a beam source, and where the
 * tail stands decides who is hurt. That is why they let the tail settle or place it by hand first.
 */
using System.Numerics;
using Platform.Core;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>The player's health, jetpack, slots and look, the trailing aim point and the boss's laser eyes, in the City scene.</summary>
public sealed class PlayerTests : ArsenalSceneFixture
{
    /// <summary>
    /// The first row stops at 0 instead of -10 and dies. The second heals through negative damage,
    /// is held at 999 and still calls the hurt callback. The third is plain: 100 - 40 = 60.
    /// </summary>
    [Theory]
    [InlineData(20f, 30f, 0f, 1, 1)]
    [InlineData(100f, -2000f, 999f, 1, 0)]
    [InlineData(100f, 40f, 60f, 1, 0)]
    public void HealthClampsAndDiesOnce(float start, float damage, float left, int hurts, int deaths)
    {
        int hurt = 0, died = 0;
        var h = new SceneObject("Unit").AddComponent<HealthItem>();
        h.Init(start, () => died++, () => hurt++);
        h.Hurt(damage);
        Assert.Equal(left, h.value);
        Assert.Equal((hurts, deaths), (hurt, died));
        // Hits again after the counts were checked: the unit that died must not run its death
        // callback a second time, while the third one drops to 20 and lives.
        h.Hurt(damage);
        Assert.True(deaths == 0 || died == 1, "a dead unit cannot die twice");
        Assert.Equal(deaths == 1, h.Dead());
    }

    [Fact]
    public void AnInactiveHealthIgnoresDamage()
    {
        var h = new SceneObject("Unit").AddComponent<HealthItem>();
        h.Init(50f, null, null);
        h.Object.SetActive(false);
        h.Hurt(20f);
        Assert.Equal(50f, h.value);
    }

    [Fact]
    public void TheHudIsToldTheHealthTruncated()
    {
        var told = new List<int>();
        GameMsg.Register<int>(Msg.UPDATE_HEALTHINFO, told.Add);
        // 99.9 is reported as 99; rounding would show 100 for a player who has been hurt.
        P.TakeDamage(0.1f);
        Assert.Equal([99], told);
    }

    [Fact]
    public void TheJetpackJumpsWithoutEnergyAndStopsWhenItRunsOut()
    {
        var jet = GameUI.Instance!.Object.GetComponentInChildren<EnergyItem>(includeInactive: true)!;
        Player.Energy = 0f;
        // With no energy the press still gives the jump but must not light the jet.
        jet.Press();
        Assert.True(P.controller!.jumped);
        Assert.False(P.controller.jetted);

        // A drop of energy that is gone well within 0.3 seconds. Release is not called, so running
        // dry must itself stop the jet, and the energy must end at 0 and not below.
        Player.Energy = 0.05f;
        jet.Press();
        Assert.True(P.controller.jetted);
        Seconds(0.3f);
        Assert.False(P.controller.jetted);
        Assert.Equal(0f, Player.Energy);
        Assert.False(jet.Burning);
    }

    [Fact]
    public void AJetpackWithEnergyLiftsThePlayer()
    {
        var jet = GameUI.Instance!.Object.GetComponentInChildren<EnergyItem>(includeInactive: true)!;
        float y = P.Transform.Position.Y;
        Player.Energy = 5f;
        jet.Press();
        Seconds(1f);
        jet.Release();
        Assert.True(P.Transform.Position.Y > y + 1f, $"rose to {P.Transform.Position.Y}");
        // One second of burning costs about one unit, so 5 leaves about 4.
        Assert.InRange(Player.Energy, 3.8f, 4.2f);
    }

    [Fact]
    public void AnUnknownIdGivesTheGravityGunAndSwitchingToTheSlotInHandDoesNothing()
    {
        Assert.Same(P.gravityItem, P.GetWeapon(99));
        // The last sound serves as a trace: a switch that ran again for the slot in hand could
        // leave the weapon the same and still play one.
        var before = SoundMgr.LastPlayed;
        var hand = P.currWeapon;
        Frames(2);
        P.SwitchWeapon(hand!.type);
        Assert.Same(hand, P.currWeapon);
        Assert.Equal(before, SoundMgr.LastPlayed);
    }

    [Fact]
    public void PitchStaysWithinItsLimitsHoweverFarTheViewIsDragged()
    {
        var look = P.controller!.look!;
        foreach (float dy in new[] { 400f, -400f })
        {
            for (int i = 0; i < 200; i++)
            {
                // The touch state is written anew before each frame, as if a finger were held and
                // dragged on the look area. Two hundred frames of 400 are far more than the whole
                // pitch range.
                look.touched = true;
                look.drag = true;
                look.delta = Vector2.Zero;
                look.touch = new Vector2(0f, dy);
                Frames(1);
            }
            Assert.InRange(P.controller.angle_V, -70f, 80f);
        }
        Assert.Equal(80f, P.controller.angle_V); // the last drag went down: the view looks down as far as it goes
    }

    [Fact]
    public void TheTailTrailsThePlayerAtItsOwnSpeed()
    {
        var tail = P.tailItem!;
        // Lets the tail come to rest first, so the movement measured is due to the jump of 20
        // units alone. Over one second it should cover about its own speed in units.
        Frames(120);
        var start = tail.Position;
        P.Transform.Position += new Vector3(20f, 0f, 0f);
        Seconds(1f);
        float moved = Vector3.Distance(start, tail.Position);
        Assert.InRange(moved, tail.speed * 0.8f, tail.speed * 1.2f);
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so the glow is not shared. As a field initialiser
    /// it runs before the fixture's constructor loads the scene.
    /// </summary>
    private readonly SceneObject glow = new("LaserHit");

    /// <summary>
    /// Builds the eyes at a point and starts them with Show once all values are set. A strike does
    /// 10 damage, and the next is due only after 0.5 seconds, so the two frames the tests run hold
    /// a single strike: 100 becomes 90.
    /// </summary>
    private WeaponLaseEye Eyes(Vector3 at)
    {
        var o = new SceneObject("Eyes");
        o.Transform.Position = at;
        var eyes = o.AddComponent<WeaponLaseEye>(e =>
        {
            e.hitObj = glow;
            e.atkDamage = 10f;
            e.atkTimer = 0.5f;
            e.atkRange = 60f;
        });
        eyes.Show();
        return eyes;
    }

    [Fact]
    public void TheLaserStrikingThePlayerHurtsOnlyThePlayer()
    {
        var unit = new SceneObject("Unit") { Layer = CityLayers.Units };
        // Only 1.5 units beside the player, so near the strike that splash damage would reach it
        // if a hit on the player did not rule that out.
        unit.Transform.Position = Player.Position + new Vector3(1.5f, 1f, 0f);
        unit.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = Vector3.One);
        var health = unit.AddComponent<HealthItem>();
        health.Init(100f, null, null);
        var tail = P.tailItem!;
        Frames(200); // the tail reaches the player
        Eyes(tail.Position + new Vector3(0f, 0f, 20f));
        Frames(2);
        Assert.Equal(90f, P.healthItem.value);
        Assert.Equal(100f, health.value);
        Assert.False(glow.ActiveSelf, "no glow in the player's face");
    }

    [Fact]
    public void TheLaserOnTheGroundNextToAUnitHurtsItAndBurnsTheBuildingsNearby()
    {
        var building = MeshedBuilding();
        var wall = building.targetFilter!.WorldBounds;
        int before = building.ActiveVoxelCount;
        // the aim point at the foot of the wall, the player far away
        P.tailItem!.target = null;
        // Points away from the wall towards the open side, as seen from the building's centre. The
        // foot lies 0.2 outside the face, so the beam meets the ground and not the wall.
        float side = wall.Center.X > 0 ? -1f : 1f;
        var foot = new Vector3(wall.Center.X + side * (wall.Extents.X + 0.2f), 0.05f, wall.Center.Z);
        P.tailItem.Transform.Position = foot;
        var unit = new SceneObject("Unit") { Layer = CityLayers.Units };
        // Beside the burning spot but 1.3 units along the wall, out of the beam's line: the unit
        // is hurt by being near, not by being struck.
        unit.Transform.Position = foot + new Vector3(side * 0.4f, 0.5f, 1.3f);
        unit.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vector3(0.5f, 1f, 0.5f));
        var health = unit.AddComponent<HealthItem>();
        health.Init(100f, null, null);
        // Twelve out and twelve up, so the beam comes down at a slant over about 17 units, within
        // the range of 60.
        Eyes(foot + new Vector3(side * 12f, 12f, 0f));
        Frames(2);
        Assert.Equal(90f, health.value);
        Assert.Equal(100f, P.healthItem.value);
        Assert.True(glow.ActiveSelf, "the glow marks the burning spot");
        FramesUntil(() => building.ActiveVoxelCount < before && !building.IsBusy, 10);
        Assert.True(building.ActiveVoxelCount < before, "the beam burned the wall");
    }
}
