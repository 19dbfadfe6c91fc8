/*
 * Offers the choices after a death, each button clicking and then handing over to GameMgr. Retry
 * and home act at once, while revive goes through the host's video first. Showing the view changes
 * the host state before the base view opens.
 */
using Platform.UI;

namespace Zeph;

/// <summary>After the player falls: revive for a video, retry or go home.</summary>
public sealed class DeadView : ViewBase
{
    public Button? reviveBtn;
    public Button? retryBtn;
    public Button? homeBtn;

    public DeadView() => type = View.DeadView;

    public override void Register()
    {
        reviveBtn?.OnClick.AddListener(OnClick_ReviveBtn);
        retryBtn?.OnClick.AddListener(OnClick_RetryBtn);
        homeBtn?.OnClick.AddListener(OnClick_HomeBtn);
        base.Register();
    }

    public override void Show(Action? callback)
    {
        CityHost.ChangeState(3);
        base.Show(callback);
    }

    public void OnClick_ReviveBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        // Game_Revive is passed as a callback, not called here, so reviving waits until OpenVideo
        // invokes it.
        CityHost.OpenVideo(GameMgr.Game_Revive);
    }

    public void OnClick_RetryBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameMgr.Game_Restart();
    }

    public void OnClick_HomeBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameMgr.Game_Home();
    }
}
