/*
 * Lets the player pick a mode and start it. The choice lives in NewDataMgr.GameModeSelected, not
 * in the view: toggles write it, Show restores toggle and title from it, and the start button
 * passes it to Main_Load. Titles and pictures come from modeDesc, whose order must match the mode
 * numbers.
 */
using Platform.UI;

namespace Zeph;

/// <summary>Choosing City or Burst, then starting it.</summary>
public sealed class ModeView : ViewBase
{
    public ModeDesc[] modeDesc = [];
    public Toggle? modeToggle_1;
    public Toggle? modeToggle_2;
    public Button? backBtn;
    public Text? modeTitles;
    public Image? modeImage;
    public Button? startBtn;

    public ModeView() => type = View.ModeView;

    public override void Register()
    {
        base.Register();
        modeToggle_1?.OnValueChanged.AddListener(OnToggle_Mode1);
        modeToggle_2?.OnValueChanged.AddListener(OnToggle_Mode2);
        startBtn?.OnClick.AddListener(OnClick_StartBtn);
        backBtn?.OnClick.AddListener(OnClick_BackBtn);
    }

    public override void Show(Action? callback)
    {
        CityHost.ChangeState(6);
        if (NewDataMgr.GameModeSelected == 2 && modeToggle_2 != null) modeToggle_2.IsOn = true;
        else if (NewDataMgr.GameModeSelected == 1 && modeToggle_1 != null) modeToggle_1.IsOn = true;
        // the title follows the selection even when the toggle was already on
        if (NewDataMgr.GameModeSelected is 1 or 2) ShowSelection(NewDataMgr.GameModeSelected);
        base.Show(callback);
    }

    public void OnToggle_Mode1(bool state)
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        // The toggle going off changes nothing, since the one going on stores the new choice; the
        // click sounds for both directions.
        if (state) ModeSelected(1);
    }

    public void OnToggle_Mode2(bool state)
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        if (state) ModeSelected(2);
    }

    public void ModeSelected(int index)
    {
        NewDataMgr.GameModeSelected = index;
        ShowSelection(index);
    }

    private void ShowSelection(int index)
    {
        // Modes count from 1 and the array from 0, so mode 2 reads modeDesc[1]. With two entries,
        // 0 or 3 returns here and leaves the old title and picture.
        if (index < 1 || index > modeDesc.Length) return;
        var d = modeDesc[index - 1];
        if (modeTitles != null) modeTitles.Content = CityText.Get(d.name);
        if (modeImage != null) modeImage.Sprite = d.icon;
    }

    /// <summary>
    /// The button's listener takes no argument, so this overload reads the stored choice at the
    /// moment of the press.
    /// </summary>
    public void OnClick_StartBtn() => OnClick_StartBtn(NewDataMgr.GameModeSelected);

    public void OnClick_StartBtn(int num)
    {
        CityHost.ChangeState(2);
        SoundMgr.PlayOneShot(Sounds.Click);
        NewMainMgr.Ensure().Main_Load(num);
    }

    public void OnClick_BackBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        NewMainMgr.Ensure().Main_Home();
    }
}
