/*
 * Runs the catalogue popup: showing it changes the host state and puts the gravity gun in hand
 * before the base view opens, and closing it resumes the game and advances the guide if one is
 * listening. Widgets are optional, so a missing button or toggle is skipped.
 */
using Platform.UI;

namespace Zeph;

/// <summary>The catalogue of placeable things, opened over a paused game.</summary>
public sealed class BoxView : ViewBase
{
    public Button? closeBtn;
    public Toggle? togglePapers, toggleEnemys, toggleAllies, toggleVehicles, toggleBuildings, toggleWeapons;

    public BoxView() => type = View.BoxView;

    public override void Register()
    {
        closeBtn?.OnClick.AddListener(OnClick_CloseBtn);
        foreach (var t in Toggles) t?.OnValueChanged.AddListener(OnClick_Toggle);
        base.Register();
    }

    public Toggle?[] Toggles => [togglePapers, toggleEnemys, toggleAllies, toggleVehicles, toggleBuildings, toggleWeapons];

    public override void Show(Action? callback)
    {
        CityHost.ChangeState(5);
        // through the slot's own button, so its ring moves to the gravity gun with it
        var slots = GameUI.Get<PlayerView>(View.PlayerView);
        // Get returns null without logging when no player view is registered; the weapon is then
        // switched directly, with no slot ring to move.
        if (slots != null) slots.OnClick_GravityBtn();
        else Player.Instance?.SwitchWeapon(WeaponType.Gravity);
        base.Show(callback);
    }

    public void OnClick_CloseBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameMgr.Game_Resume(View.BoxView);
        PlayerView.GuideNextStep?.Invoke();
    }

    public void OnClick_Toggle(bool state)
    {
        // Going off is silent, so a change that turns one toggle off and another on clicks once.
        if (state) SoundMgr.PlayOneShot(Sounds.Click);
    }

    public void OnClick_Guided() => PlayerView.GuideNextStep?.Invoke();

    public void PlaySound() => SoundMgr.PlayOneShot(Sounds.Click);
}
