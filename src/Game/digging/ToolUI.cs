using Platform.Core;
using Platform.UI;

namespace Mirk;

/// <summary>The widgets of one tool's shop entry.</summary>
public sealed class ToolUI
{
#pragma warning disable IDE1006
    public Image? toolProgressImage;
    public Button? buyBtn;
    public Text? rankShowText;
    public Text? buyOrUpgradeText;
    public Text? needCoinsText;
    public SceneObject? videoImage;
    public SceneObject? isInUseImage;
#pragma warning restore IDE1006

    /// <summary>Takes an owned tool in hand (hidden while it is in use or not owned).</summary>
    public Button? useBtn;
}
