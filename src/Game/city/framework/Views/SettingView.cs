/*
 * Shows the sound and music switches and offers the ways out of the panel. ViewBase.Init calls
 * Register, which stores the scene's name and hooks the buttons; OnClick_CloseBtn later picks its
 * way out by that name. Both switches flip a flag in NewDataMgr and then call UpdateTexts, which
 * rereads the flags, so the labels keep no state of their own.
 */
using Platform.Core;
using Platform.UI;

namespace Zeph;

/// <summary>Sound and music switches; in a game also the way home.</summary>
public sealed class SettingView : ViewBase
{
    public Button? closeBtn;
    public Button? homeBtn;
    public Button? yinsiBtn;
    public Button? soundBtn;
    public Text? soundText;
    public Button? musicBtn;
    public Text? musicText;
    public string sceneName = "Main";

    public SettingView() => type = View.SettingView;

    public override void Register()
    {
        // Falls back to the active scene's name when the object has no scene. The result replaces
        // the "Main" default before a click can read it.
        sceneName = Object.Scene?.Name ?? Engine.Current.Scenes.ActiveName;
        closeBtn?.OnClick.AddListener(OnClick_CloseBtn);
        homeBtn?.OnClick.AddListener(OnClick_HomeBtn);
        yinsiBtn?.OnClick.AddListener(OnClick_YinsiBtn);
        soundBtn?.OnClick.AddListener(OnClick_SoundBtn);
        musicBtn?.OnClick.AddListener(OnClick_MusicBtn);
        base.Register();
    }

    public override void Show(Action? callback)
    {
        CityHost.ChangeState(4);
        // The labels are refreshed before base.Show activates the object and runs the callback, so
        // both find the current settings.
        UpdateTexts();
        base.Show(callback);
    }

    private void UpdateTexts()
    {
        // without a sound card "On" would promise sound that never comes: say it is not available
        bool none = Platform.Audio.AudioMixer.NoSoundDevice;
        if (soundText != null) soundText.Content = CityText.Get("sound") + CityText.Get(none ? "noDevice" : NewDataMgr.Sound ? "on" : "off");
        if (musicText != null) musicText.Content = CityText.Get("music") + CityText.Get(none ? "noDevice" : NewDataMgr.Music ? "on" : "off");
    }

    public void OnClick_CloseBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        // The home scene goes through Main_Home, City and Burst resume the game; under any other
        // name nothing follows the click sound.
        if (sceneName == GameMgr.HomeScene) NewMainMgr.Ensure().Main_Home();
        else if (sceneName is nameof(GameMode.City) or nameof(GameMode.Burst)) GameMgr.Game_Resume(View.SettingView);
    }

    public void OnClick_HomeBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameMgr.Game_Home();
    }

    public void OnClick_YinsiBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        NewMainMgr.Ensure().Main_Yinsi();
    }

    public void OnClick_SoundBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        NewDataMgr.Sound = !NewDataMgr.Sound;
        UpdateTexts();
    }

    public void OnClick_MusicBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        NewDataMgr.Music = !NewDataMgr.Music;
        UpdateTexts();
    }
}
