using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Keeps an icon and a label centred together as one group inside this element, whatever the
/// label's width (it changes with the language).
/// </summary>
public sealed class IconLabel : Component
{
    public RectTransform? Icon;
    public Text? Label;
    public float Gap = 14f;

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        if (Icon == null || Label == null) return;
        var own = RectTransform.Of(Object);
        float room = own.Size.X;
        float iconW = Icon.SizeDelta.X;
        float textW = MathF.Min(Label.PreferredWidth, MathF.Max(0f, room - iconW - Gap));
        float total = iconW + Gap + textW;
        float left = -total * 0.5f;
        Icon.AnchorMin = Icon.AnchorMax = new Vector2(0.5f, 0.5f);
        Icon.Pivot = new Vector2(0f, 0.5f);
        Icon.AnchoredPosition = new Vector2(left, Icon.AnchoredPosition.Y);
        var t = Label.RectTransform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = new Vector2(0f, 0.5f);
        t.SizeDelta = new Vector2(textW + 2f, own.Size.Y);
        t.AnchoredPosition = new Vector2(left + iconW + Gap, 0f);
        Label.Alignment = TextAlign.MiddleLeft;
    }
}
