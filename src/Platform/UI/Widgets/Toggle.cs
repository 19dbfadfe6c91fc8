namespace Platform.UI;

/// <summary>
/// An on/off widget. Setting <see cref="IsOn"/> in code fires <see cref="OnValueChanged"/> like
/// a click does; <see cref="SetIsOnWithoutNotify"/> changes it quietly. In a group, turning one
/// on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while on (a check mark, a highlight).</summary>
    public Graphic? OnGraphic;
    /// <summary>Shown while off, when set.</summary>
    public Graphic? OffGraphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Off for toggles whose handlers play their own sound.</summary>
    public bool ClickSound = true;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (group != null && isOn) group.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOn(this)) return;
        isOn = value;
        ApplyLook();
        if (value && group != null) group.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    internal void ForceOff()
    {
        isOn = false;
        ApplyLook();
        OnValueChanged.Invoke(false);
    }

    internal void ForceOffQuiet()
    {
        isOn = false;
        ApplyLook();
    }

    internal void ApplyLook()
    {
        if (OnGraphic != null && SceneObjectAlive(OnGraphic)) OnGraphic.Object.SetActive(isOn);
        if (OffGraphic != null && SceneObjectAlive(OffGraphic)) OffGraphic.Object.SetActive(!isOn);
    }

    private static bool SceneObjectAlive(Graphic g) => g.IsAlive;

    protected override void Awake()
    {
        base.Awake();
        ApplyLook();
    }

    protected override void OnDestroy() => group?.Unregister(this);

    protected override void Pressed(PointerEventData e)
    {
        if (ClickSound) UiSounds.PlayClick();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Platform.Core.Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles)
        {
            if (o != t && o.IsOn) return false;
        }
        return t.IsOn;
    }

    internal void NotifyOn(Toggle on, bool notify = true)
    {
        foreach (var o in toggles.ToArray())
        {
            if (o == on || !o.IsOn) continue;
            if (notify) o.ForceOff();
            else o.ForceOffQuiet();
        }
    }

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
            {
                if (t.IsOn) return t;
            }
            return null;
        }
    }

    public void SetAllOff()
    {
        if (!AllowSwitchOff) return;
        foreach (var t in toggles.ToArray()) t.IsOn = false;
    }
}
