using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Zeph.Content;

/// <summary>
/// The catalogue's open tab and its cards. It hands the entries to the sandbox manager when the
/// game starts, shows the page of the tab switched on, keeps the diamond balance in sight, and
/// lets keys and a gamepad walk the cards: arrows or the d-pad move the focus, Enter or south
/// chooses, the shoulders change tabs, the right stick scrolls.
/// </summary>
internal sealed class CataloguePage : Component
{
    public Toggle[] tabs = [];
    public SceneObject[] pages = [];
    public ScrollView[] scrolls = [];
    public SandboxSelect[][] cards = [];
    public SandboxSelect[] entries = [];

    /// <summary>The table row of each entry, for its picture (drawn when its tab is first seen).</summary>
    public CatalogueRow[] rows = [];
    public Text? diamonds;

    public int page;
    public int focus = -1;

    private Action<int>? showDiamonds;

    protected override void Start()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            tabs[i].OnValueChanged.AddListener(on =>
            {
                if (on) Show(index);
            });
        }
        NewSandboxMgr.Instance?.Set_SelectItems(entries);
        showDiamonds ??= ShowDiamonds;
        GameMsg.Register(Msg.UPDATE_DESTROYINFO, showDiamonds);
        Show(Array.FindIndex(tabs, t => t.IsOn) is var on and >= 0 ? on : 0);
    }

    protected override void OnDestroy()
    {
        if (showDiamonds != null && GameMsg.Exists(Msg.UPDATE_DESTROYINFO)) GameMsg.Remove(Msg.UPDATE_DESTROYINFO, showDiamonds);
    }

    protected override void OnEnable()
    {
        ShowDiamonds(GameMgr.DestroyScore);
        DrawPictures(page);
    }

    /// <summary>
    /// Draws the pictures of one tab's cards the first time the tab is seen: each is drawn from a
    /// live copy of its model, a few milliseconds apiece, so the scene does not start with the
    /// whole catalogue's worth at once.
    /// </summary>
    public void DrawPictures(int index)
    {
        if ((uint)index >= (uint)cards.Length || !Object.ActiveInHierarchy) return;
        foreach (var card in cards[index])
        {
            if (card.icon != null) continue;
            int at = Array.IndexOf(entries, card);
            if (at < 0 || at >= rows.Length) continue;
            card.icon = CataloguePictures.Of(rows[at]);
            if (card.img != null) card.img.Sprite = card.icon;
        }
    }

    private void ShowDiamonds(int score)
    {
        if (diamonds != null) diamonds.Content = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows one tab's page from its top.</summary>
    public void Show(int index)
    {
        if ((uint)index >= (uint)pages.Length) return;
        page = index;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i].ActiveSelf != (i == index)) pages[i].SetActive(i == index);
        }
        if (index < scrolls.Length) scrolls[index].NormalizedPosition = new Vector2(0f, 1f);
        SetFocus(-1);
        DrawPictures(index);
    }

    protected override void Update()
    {
        if (GameInput.GetPadButtonDown(PadButton.RightShoulder)) Tab(1);
        if (GameInput.GetPadButtonDown(PadButton.LeftShoulder)) Tab(-1);
        int step = 0;
        if (GameInput.GetKeyDown(Key.Right) || GameInput.GetPadButtonDown(PadButton.DPadRight)) step = 1;
        else if (GameInput.GetKeyDown(Key.Left) || GameInput.GetPadButtonDown(PadButton.DPadLeft)) step = -1;
        else if (GameInput.GetKeyDown(Key.Down) || GameInput.GetPadButtonDown(PadButton.DPadDown)) step = CatalogueCards.Columns;
        else if (GameInput.GetKeyDown(Key.Up) || GameInput.GetPadButtonDown(PadButton.DPadUp)) step = -CatalogueCards.Columns;
        if (step != 0) MoveFocus(step);
        if (focus >= 0 && (GameInput.GetKeyDown(Key.Enter) || GameInput.GetPadButtonDown(PadButton.South))) Current[focus].Selected();
        float stick = GameInput.GetPadAxis(PadAxis.RightY);
        if (stick != 0f && page < scrolls.Length) scrolls[page].ScrollBy(new Vector2(0f, -stick * 900f * Time.UnscaledDeltaTime));
    }

    private SandboxSelect[] Current => page < cards.Length ? cards[page] : [];

    /// <summary>The next or previous tab, switched through its toggle so the group and the view hear it.</summary>
    public void Tab(int step)
    {
        if (tabs.Length == 0) return;
        tabs[(page + step + tabs.Length) % tabs.Length].IsOn = true;
    }

    public void MoveFocus(int step)
    {
        var list = Current;
        if (list.Length == 0) return;
        SetFocus(focus < 0 ? 0 : Math.Clamp(focus + step, 0, list.Length - 1));
        KeepInView();
    }

    private void SetFocus(int index)
    {
        var list = Current;
        if ((uint)focus < (uint)list.Length) Mark(list[focus], false);
        foreach (var other in cards)
        {
            foreach (var c in other) Mark(c, false);
        }
        focus = index;
        if ((uint)focus < (uint)list.Length) Mark(list[focus], true);
    }

    private static void Mark(SandboxSelect card, bool on)
    {
        var t = card.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Object.Name == "Focus") c.Object.SetActive(on);
        }
    }

    /// <summary>Scrolls the page so the focused card's row shows.</summary>
    private void KeepInView()
    {
        if (page >= scrolls.Length) return;
        var scroll = scrolls[page];
        float range = scroll.Range.Y;
        if (range <= 0f) return;
        int row = focus / CatalogueCards.Columns;
        int rows = (Current.Length + CatalogueCards.Columns - 1) / CatalogueCards.Columns;
        float y = rows <= 1 ? 1f : 1f - row / (float)(rows - 1);
        scroll.NormalizedPosition = new Vector2(0f, y);
    }
}
