using Platform.Core;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Shell;

/// <summary>Shows picture <see cref="zh"/> or <see cref="en"/> on its image for the current language.</summary>
public sealed class LocalizationImage : Component
{
#pragma warning disable IDE1006
    /// <summary>The language code last applied.</summary>
    public string key = "";
    public UiSprite? zh;
    public UiSprite? en;
#pragma warning restore IDE1006

    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (key != LocalizationManager.GetInstance.language) Apply();
    }

    private void Apply()
    {
        key = LocalizationManager.GetInstance.language;
        if (image == null) return;
        if (key == "zh") image.Sprite = zh;
        else if (key == "en") image.Sprite = en;
    }
}
