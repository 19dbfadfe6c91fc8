/*
 * Turns a press of the corner button into a pause that names SettingView as the view to go with
 * it.
 */
using Platform.UI;

namespace Zeph;

/// <summary>The always-on corner of a game: the pause button.</summary>
public sealed class HUDView : ViewBase
{
    public Button? settingBtn;

    public HUDView() => type = View.HUDView;

    public override void Register()
    {
        settingBtn?.OnClick.AddListener(OnClick_SettingBtn);
        base.Register();
    }

    public void OnClick_SettingBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameMgr.Game_Paused(View.SettingView);
    }
}
