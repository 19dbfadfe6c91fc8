using Platform.Core;
using Platform.UI;

namespace Zeph;

/// <summary>
/// The way into the city game from the hub: builds the city menu over the current scene and
/// opens its title view. The chooser's city button calls <see cref="Open"/>.
/// </summary>
public static class CityMenu
{
    private static GameUI? menu;
    private static readonly List<Platform.Audio.SoundPlayer> hubMusic = [];

    /// <summary>True while the city menu is built in the current scene.</summary>
    public static bool IsOpen => menu != null && menu.IsAlive && menu.Object.Engine == Engine.Current && menu.Object.ActiveSelf;

    public static void Open()
    {
        Close();
        GameUI? ui = null;
        Content.CityUi.Batch(() => ui = Content.CityMenuBuilder.Build());
        menu = ui;
        HoldHubMusic();
        NewMainMgr.Ensure().OpenMenu();
        SoundMgr.PlayBgm();
    }

    // the city menu brings its own music: the hub's looping players wait until it closes
    private static void HoldHubMusic()
    {
        hubMusic.Clear();
        foreach (var root in Engine.Current.Scenes.Active.Roots)
        {
            foreach (var p in root.GetComponentsInChildren<Platform.Audio.SoundPlayer>())
            {
                if (!p.Loop || !p.IsPlaying) continue;
                p.Pause();
                hubMusic.Add(p);
            }
        }
    }

    /// <summary>Takes the menu away, back to whatever the scene shows under it.</summary>
    public static void Close()
    {
        if (menu == null) return;
        if (menu.IsAlive)
        {
            menu.Clear();
            SceneObject.Destroy(menu.Object);
        }
        menu = null;
        SoundMgr.StopBgm();
        foreach (var p in hubMusic)
        {
            if (p.IsAlive) p.UnPause();
        }
        hubMusic.Clear();
    }
}
