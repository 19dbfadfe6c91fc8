/*
 * Steps the player through the first match with a mask and one visible tip per step. Start either
 * begins at step 0 or switches the guide off, depending on DataMgr.InvadeGuide. InvadeMgr then
 * moves it along: placing a unit at step 1 calls SetGuideTip(2), and starting the fight calls
 * GuideComplete, which clears the flag so that later matches skip the guide.
 */
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Invade content

/// <summary>The places the first-match guide points at.</summary>
public sealed class InvadeGuideRects
{
    public RectTransform? rect_UIItem, rect_Start, rect_Touch1, rect_Touch2;
}

/// <summary>
/// Teaches the first match: pick a unit, tap the ground, drag to look, start. The mask cuts a
/// hole around what to touch; each step shows its tip.
/// </summary>
public sealed class InvadeGuide : Component
{
    public static InvadeGuide? Instance { get => LiveInstance.Of(instance); private set => instance = value; }
    private static InvadeGuide? instance;

    public GuideMask? mask;
    public int GuideIndex;
    public bool Guiding;
    public InvadeGuideRects rects = new();
    public SceneObject?[] tips = [];

    protected override void Awake()
    {
        Instance = this;
        Guiding = false;
        GuideIndex = 0;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (!DataMgr.InvadeGuide)
        {
            HideGuideMask();
            SetGuideTip(-1);
            // SetGuideTip turns Guiding on even for -1, so this has to come after it.
            Guiding = false;
            return;
        }
        SetGuideMask(rects.rect_UIItem, 0);
    }

    public void SetGuideMask(RectTransform? target, int tip)
    {
        if (mask != null)
        {
            mask.Object.SetActive(true);
            mask.SetTarget(target);
        }
        SetGuideTip(tip);
    }

    public void SetGuideTip(int index)
    {
        Guiding = true;
        if (index >= 0)
        {
            // A new step drops the mask of the previous one. Start passes 0 while GuideIndex is
            // already 0, so the mask it has just shown stays.
            if (index != GuideIndex) HideGuideMask();
            GuideIndex = index;
        }
        for (int i = 0; i < tips.Length; i++) tips[i]?.SetActive(i == index);
    }

    public void GuideClick(SceneObject? _)
    {
        if (Guiding) HideGuideMask();
    }

    public void HideGuideMask() => mask?.Object.SetActive(false);

    public void GuideComplete()
    {
        DataMgr.InvadeGuide = false;
        Guiding = false;
        for (int i = 0; i < tips.Length; i++) tips[i]?.SetActive(false);
        HideGuideMask();
    }
}
