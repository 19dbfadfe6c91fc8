/*
 * Checks that ModeJumpRow.Look gives the five result-page jumps icons that differ from one another
 * and include no lock, since a shared or locked icon would mislead the player about where a jump
 * leads.
 */
using Game.Shooter;
using Game.ShooterModes.Content;
using Platform.UI;

namespace Game.Tests.ShooterModes;

public class ModeJumpLookTests
{
    private static readonly string[] Jumps = [ModeJumps.Sandbox, ModeJumps.Star, ModeJumps.Run, ModeJumps.Battle, ModeJumps.Invade];

    [Fact]
    public void Each_result_jump_shows_its_own_mode_icon_and_none_looks_locked()
    {
        var icons = Jumps.Select(j => ModeJumpRow.Look(j).Icon).ToArray();
        Assert.DoesNotContain(IconKind.Lock, icons);
        Assert.Equal(icons.Length, icons.Distinct().Count());
        Assert.Equal(IconKind.Turret, ModeJumpRow.Look(ModeJumps.Invade).Icon);
    }
}
