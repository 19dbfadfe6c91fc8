/*
 * Tests the HUD's small helpers one at a time. The developer tool and the kill zone need a running
 * sandbox, and their effects are read from static hooks, which the tests replace or inspect, and
 * from the character. The follow camera needs only a bare Engine and one step of known length, so
 * its position can be worked out by hand.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Shooter.Hud;

/// <summary>The HUD's small tools: developer switches, the kill zone and the follow camera.</summary>
public sealed class HudToolsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheDeveloperSwitchesReachTheGame(int which)
    {
        using var h = new SandboxHarness();
        var cheat = SceneObject.FindFirst<CheatTool>()!;
        var toggle = new SceneObject("T").AddComponent<Platform.UI.Toggle>();
        toggle.IsOn = true;
        if (which == 0) cheat.Max_Speed(toggle);
        else if (which == 1) cheat.Max_Damage(toggle);
        else cheat.Max_Jetpack(toggle);
        // All three flags are checked in each row, so a switch wired to a neighbour's flag fails
        // too.
        Assert.Equal(which == 0, ShooterHooks.DevSpeed);
        Assert.Equal(which == 1, WeaponHooks.DevDamage);
        Assert.Equal(which == 2, ShooterHooks.DevJetpack);
        // The flags are static, so switching them off again also keeps them from affecting later
        // tests.
        toggle.IsOn = false;
        cheat.Max_Speed(toggle); cheat.Max_Damage(toggle); cheat.Max_Jetpack(toggle);
        Assert.False(CheatTool.MaxSpeed || CheatTool.MaxDamage || CheatTool.MaxJetpack);
    }

    [Fact]
    public void ThePositionCheatMovesThePlayerAndSaysWhere()
    {
        using var h = new SandboxHarness();
        var said = new List<string>();
        WeaponHooks.Toast = (t, _) => said.Add(t);
        var cheat = SceneObject.FindFirst<CheatTool>()!;
        cheat.Position_Cheat(0);
        // An index without a position neither moves the player nor shows a message, which is why
        // one text is expected after two calls.
        cheat.Position_Cheat(9);
        Assert.Equal(new Vector3(5f, 0.5f, 0f), h.Character.Transform.Position);
        Assert.Equal(["当前位置：出生点"], said);
    }

    [Theory]
    [InlineData(GAMEMODE.Star, true)]
    [InlineData(GAMEMODE.Battle, true)]
    [InlineData(GAMEMODE.Sandbox, false)]
    public void TheKillZoneHurtsOnlyInStarAndBattle(GAMEMODE mode, bool hurts)
    {
        using var h = new SandboxHarness();
        int lost = 0;
        ShooterHooks.StarLost = () => lost++;
        h.Character.health = 150f;
        var zone = new SceneObject("KillZone");
        // The zone is four units wide and centred one unit above the player's position, so the two
        // overlap from the start.
        zone.Transform.Position = h.Character.Transform.Position + new Vector3(0, 1, 0);
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4, 4, 4); });
        zone.AddComponent<GameFailTool>(g => g.mode = mode);
        h.Frames(5);
        // One hit costs 100 of the 150 health. Five frames inside the zone still cost it only
        // once, and likewise the lost star is reported once.
        Assert.Equal(hurts ? 50f : 150f, h.Character.health);
        Assert.Equal(mode == GAMEMODE.Star ? 1 : 0, lost);
    }

    [Fact]
    public void TheFollowCameraEasesTowardsAPointAboveAndBehind()
    {
        var engine = new Engine();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var cam = new SceneObject("Cam");
        var tool = cam.AddComponent<CameraTool>(c => { c.target = target.Transform; c.smooth = 2f; c.distanceUp = 3f; c.distanceAway = 6f; });
        engine.Step(0.1f);
        // The goal is the target's position raised by 3 and moved back by 6: (0, 0 + 3, 10 - 6) =
        // (0, 3, 4).
        Assert.Equal(new Vector3(0, 3, 4), tool.disPos);
        // a fifth of the way in a tenth of a second at smooth 2
        Assert.Equal(0.6f, cam.Transform.Position.Y, 3);
        // The camera starts at the origin and covers 2 × 0.1 = 0.2 of the distance, so Y reaches 3
        // × 0.2 = 0.6 and Z reaches 4 × 0.2 = 0.8.
        Assert.Equal(0.8f, cam.Transform.Position.Z, 3);
    }
}
