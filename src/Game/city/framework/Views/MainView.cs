using Platform.UI;

namespace Zeph;

/// <summary>The city game's title screen: play and settings.</summary>
public sealed class MainView : ViewBase
{
    public Button? startBtn;
    public Button? settingBtn;
    private bool shownOnce;

    public MainView() => type = View.MainView;

    protected override void Start()
    {
        // the menu manager may already have shown it; only a view nobody opened hides itself
        if (!shownOnce) Object.SetActive(false);
    }

    public override void Register()
    {
        startBtn?.OnClick.AddListener(OnClick_StartBtn);
        settingBtn?.OnClick.AddListener(OnClick_SettingBtn);
        base.Register();
    }

    public override void Show(Action? callback)
    {
        shownOnce = true;
        CityHost.ChangeState(1);
        base.Show(callback);
    }

    public void OnClick_StartBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameUI.HideView(View.MainView);
        GameUI.ShowView(View.ModeView);
    }

    public void OnClick_SettingBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameUI.HideView(View.MainView);
        GameUI.ShowView(View.SettingView);
    }
}
