using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// The catalogue window of the sandbox: opened and closed by its HUD button or the B key (Y on
/// a gamepad), one tab per group shown at a time. Choosing an entry closes it, so the placement
/// gun (or the syringe gun, or the chosen weapon) is ready at once.
/// </summary>
public sealed class SandboxCatalogue : Component
{
    private static SandboxCatalogue? instance;

    public static SandboxCatalogue? Instance => LiveInstance.Of(instance);

    public SceneObject? window;

    /// <summary>The HUD button that opens the window.</summary>
    public SceneObject? openButton;
    public SandboxUIParent[] pages = [];
    public Image[] tabs = [];
    public Text[] tabTexts = [];
    public ScrollView[] scrolls = [];
    public int page;

    /// <summary>Raised for each step a player takes in the catalogue (the first-play guide listens).</summary>
    public static event Action<GuideAction>? Acted;

    public bool IsOpen => window is { ActiveSelf: true };

    protected override void Awake()
    {
        instance = this;
        SandboxUIItem.AnySelected += OnSelected;
    }

    protected override void OnDestroy()
    {
        SandboxUIItem.AnySelected -= OnSelected;
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < pages.Length; i++) pages[i].Object.SetActive(false);
        window?.SetActive(false);
    }

    protected override void Update()
    {
        var input = Object.Engine.Input;
        if (input.GetKeyDown(Key.B) || input.GetPadButtonDown(PadButton.North)) Toggle();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || window == null || !GuideGate.Allowed(GuideAction.OpenCatalogue)) return;
        if (Character.Instance is { Dead: true }) return;
        window.SetActive(true);
        // the mouse is needed on the entries
        Object.Engine.Input.CursorCaptured = false;
        int want = Array.FindIndex(pages, p => p.type == DataMgr.ItemType);
        Show(want >= 0 ? want : page, force: true);
        Acted?.Invoke(GuideAction.OpenCatalogue);
    }

    public void Close()
    {
        if (!IsOpen || !GuideGate.Allowed(GuideAction.CloseCatalogue)) return;
        window!.SetActive(false);
        Acted?.Invoke(GuideAction.CloseCatalogue);
    }

    /// <summary>Shows one tab's entries (its page wakes and takes up the group's weapon).</summary>
    public void Show(int index, bool force = false)
    {
        if ((uint)index >= (uint)pages.Length || (!force && index == page && pages[index].Object.ActiveSelf)) return;
        var type = pages[index].type;
        if (!force && !GuideGate.Allowed(type == ITEM_TYPE.PAPER ? GuideAction.PaperTab : type == ITEM_TYPE.ALLIES ? GuideAction.AlliesTab : GuideAction.Other)) return;
        page = index;
        for (int i = 0; i < pages.Length; i++)
        {
            bool on = i == index;
            if (pages[i].Object.ActiveSelf != on) pages[i].Object.SetActive(on);
            if (i < tabs.Length) tabs[i].Color = on ? UiPalette.Shooter : UiPalette.PanelLight;
            if (i < tabTexts.Length) tabTexts[i].Color = on ? UiPalette.TextOnLight : UiPalette.Text;
        }
        if (index < scrolls.Length && scrolls[index] != null) scrolls[index].NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        if (type == ITEM_TYPE.PAPER) Acted?.Invoke(GuideAction.PaperTab);
        else if (type == ITEM_TYPE.ALLIES) Acted?.Invoke(GuideAction.AlliesTab);
    }

    private void OnSelected(SandboxUIItem item)
    {
        if (!IsOpen || !GuideGate.Allowed(GuideAction.SelectItem)) return;
        Acted?.Invoke(GuideAction.SelectItem);
        Close();
    }
}
