using Game.Shooter;
using Platform.Core;

namespace Game.ShooterModes.Content;

/// <summary>
/// The shooter's menu over the hub. The hub shows the game chooser unless a shooter screen came
/// back asking for one of the menu's panels (<see cref="DataMgr.MainView"/>), in which case the
/// menu opens on that panel at once; the chooser's shooter card opens it on the main page. The
/// menu's way out loads "Main", which is the chooser again.
/// </summary>
public static class ShooterMenu
{
    private static MainMgr? menu;

    /// <summary>True while the shooter menu is built in the current scene.</summary>
    public static bool IsOpen => menu != null && menu.IsAlive && menu.Object.Engine == Engine.Current;

    /// <summary>A shooter screen asked for a panel other than the main page.</summary>
    public static bool PanelAsked => DataMgr.MainView is not (MAIN_VIEW.MAIN or MAIN_VIEW.NONE);

    /// <summary>The chooser's shooter card: the menu on its main page (or the daily reward on a first visit).</summary>
    public static void Open()
    {
        if (IsOpen) return;
        menu = MenuBuilder.Build();
    }

    /// <summary>Called by the hub as it is built: opens the menu when a panel was asked for.</summary>
    public static void OpenIfAsked()
    {
        if (PanelAsked) Open();
    }
}
