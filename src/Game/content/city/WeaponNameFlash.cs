using Platform.Core;
using Platform.UI;

namespace Zeph.Content;

/// <summary>The name of a weapon taken in hand, shown under the crosshair for a moment.</summary>
internal sealed class WeaponNameFlash : Component
{
    public Text? label;
    public float shownFor = 1.4f;
    private float left;
    private Action<NewWeapon>? named;

    protected override void Start()
    {
        named ??= Named;
        GameMsg.Register(Msg.UPDATE_WEAPONINFO, named);
        label?.Object.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // the bus may already have been emptied by leaving the scene
        if (named != null && GameMsg.Exists(Msg.UPDATE_WEAPONINFO)) GameMsg.Remove(Msg.UPDATE_WEAPONINFO, named);
    }

    private void Named(NewWeapon weapon)
    {
        if (label == null || weapon == null || string.IsNullOrEmpty(weapon.nameKey)) return;
        label.Content = CityText.Get(weapon.nameKey);
        label.Object.SetActive(true);
        left = shownFor;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) label?.Object.SetActive(false);
    }
}
