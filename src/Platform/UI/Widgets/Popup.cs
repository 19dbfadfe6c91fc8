using System.Numerics;
using Platform.Core;
using Platform.Tween;

namespace Platform.UI;

/// <summary>
/// A popup's motion in the house style, on real time so it works while the game is paused:
/// <see cref="Show"/> scales the panel in from 0.85 with OutBack over 0.2 s, <see cref="Hide"/>
/// fades the whole popup out over 0.15 s and then deactivates it. Touches stop at once on hide.
/// </summary>
public sealed class Popup : Component
{
    /// <summary>What scales in (the panel); the popup's own object when null.</summary>
    public Transform? Panel;

    public const float StartScale = 0.85f;
    public const float InSeconds = 0.2f;
    public const float OutSeconds = 0.15f;

    private CanvasGroup? group;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/> (also while fading out it is false).</summary>
    public bool IsShown { get; private set; }

    private CanvasGroup Group => group ??= Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();

    /// <summary>Shows or hides a popup object, with the motion when it has a <see cref="Popup"/>; nothing when already so.</summary>
    public static void SetShown(SceneObject o, bool on)
    {
        if (on == o.ActiveSelf) return;
        var pop = o.GetComponent<Popup>();
        if (pop == null) o.SetActive(on);
        else if (on) pop.Show();
        else pop.Hide();
    }

    public void Show()
    {
        IsShown = true;
        Object.SetActive(true);
        var g = Group;
        Platform.Tween.Tween.KillOf(g);
        g.Alpha = 1f;
        g.BlocksRaycasts = true;
        var panel = Panel ?? Transform;
        Platform.Tween.Tween.KillOf(panel);
        panel.LocalScale = new Vector3(StartScale);
        Platform.Tween.Tween.Scale(panel, 1f, InSeconds).SetEase(Ease.OutBack).SetRealTime();
    }

    public void Hide()
    {
        if (!IsShown && !Object.ActiveSelf) return;
        IsShown = false;
        if (!Object.ActiveInHierarchy)
        {
            Object.SetActive(false);
            return;
        }
        var g = Group;
        g.BlocksRaycasts = false;
        Platform.Tween.Tween.KillOf(g);
        Platform.Tween.Tween.Fade(g, 0f, OutSeconds).SetRealTime().SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!IsShown && IsAlive) Object.SetActive(false);
        });
    }

    /// <summary>Hides at once, without the fade (scene set-up).</summary>
    public void HideNow()
    {
        IsShown = false;
        Platform.Tween.Tween.KillOf(Group);
        Object.SetActive(false);
    }
}
