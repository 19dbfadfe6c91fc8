using Platform.Core;
using Platform.Storage;
using Platform.UI;

namespace Mirk;

/// <summary>
/// The first-time tutorial: four zones in order lead the pointer from the dig area to digging,
/// selling and the shop; the last one points it at the stamina station and stores "Tutorial"
/// = 1, after which zones only vanish.
/// </summary>
public sealed class TutorialManager : Component
{
#pragma warning disable IDE1006
    public const string Key = "Tutorial";
    public UIGuideIcon? guideIcon;
    public Platform.Core.Transform? TutorialTrans01, TutorialTrans02, TutorialTrans03, TutorialTrans04;
    public Platform.Core.Transform? AddPowerTrans;
    public IconKind _powerSprite = IconKind.Hourglass;
    public int range;
#pragma warning restore IDE1006

    /// <summary>Where the pointer leads before the first zone is reached (the way onto the meadow).</summary>
    public Platform.Core.Transform? startTarget;

    /// <summary>The hint line under the pointer for each step (language keys).</summary>
    public Text? hintText;

    public static readonly System.Numerics.Vector2 PowerSpriteSize = new(49f, 62.5f);

    public static bool Finished => Prefs.GetInt(Key) == 1;

    protected override void OnEnable() => TutorialTrigger.OnTutorialCollision += HandleTutorialEvent;

    protected override void OnDisable() => TutorialTrigger.OnTutorialCollision -= HandleTutorialEvent;

    protected override void Start()
    {
        if (Finished)
        {
            PointAtStation();
            guideIcon?.Show(false);
            Hint("");
        }
        else
        {
            // before the first zone is reached the pointer shows the way to it
            if (guideIcon != null) guideIcon.target = startTarget;
            guideIcon?.Show(startTarget != null);
            Hint("dig_tut_0");
        }
    }

    public void HandleTutorialEvent(TutorialTrigger trigger, TutorialStates state)
    {
        if (Finished) return;
        if (state == TutorialStates.Finish)
        {
            if (range != 4) return;
            range = 5;
            guideIcon?.Show(false);
            PointAtStation();
            Prefs.SetInt(Key, 1);
            Hint("");
            MessageManager.Instance?.ShowTips(DigText.Get("dig_tut_done"));
            return;
        }
        int step = (int)state + 1;
        if (step != range + 1) return;
        range = step;
        if (guideIcon != null)
        {
            guideIcon.target = step switch { 1 => TutorialTrans01, 2 => TutorialTrans02, 3 => TutorialTrans03, _ => TutorialTrans04 };
            guideIcon.Show(guideIcon.target != null);
        }
        Hint("dig_tut_" + step);
    }

    private void PointAtStation()
    {
        if (guideIcon == null) return;
        if (guideIcon.picture != null)
        {
            guideIcon.picture.Kind = _powerSprite;
            guideIcon.picture.RectTransform.SizeDelta = PowerSpriteSize;
        }
        guideIcon.target = AddPowerTrans;
    }

    private void Hint(string key)
    {
        if (hintText == null) return;
        hintText.Content = key.Length == 0 ? "" : DigText.Get(key);
        hintText.Object.SetActive(key.Length > 0);
    }
}
