using System.Globalization;
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The row of mode-jump buttons on a result card, keys 1 to n from the left.</summary>
internal static class ModeJumpRow
{
    private static string TextKey(string jump) => jump switch
    {
        ModeJumps.Sandbox => "scene_Game",
        ModeJumps.Star => "scene_Star",
        ModeJumps.Run => "scene_Run",
        ModeJumps.Battle => "scene_Battle",
        _ => "scene_Invade",
    };

    /// <summary>A jump's name and icon, the same as its mode's tile on the menu's main page.</summary>
    public static (string TextKey, IconKind Icon) Look(string jump)
    {
        string key = TextKey(jump);
        return (key, MainPageBuilder.ModeIcon(key));
    }

    /// <summary>
    /// One button per jump, centred on <paramref name="centre"/> and <paramref name="step"/> apart;
    /// <paramref name="wire"/> makes a button press its name and gives it its key and badge.
    /// </summary>
    public static void Build(Component parent, ReadOnlySpan<string> jumps, Vector2 anchor, Vector2 centre, Vector2 size, float step, Action<Button, string, Key, string> wire)
    {
        for (int i = 0; i < jumps.Length; i++)
        {
            var (textKey, icon) = Look(jumps[i]);
            var at = centre + new Vector2((i - (jumps.Length - 1) * 0.5f) * step, 0);
            var b = ShellLook.Button(parent, jumps[i], textKey, UiPalette.PanelLight, anchor, at, size, icon);
            wire(b, jumps[i], Key.Alpha1 + i, (i + 1).ToString(CultureInfo.InvariantCulture));
        }
    }
}
