using Platform.Core;
using Platform.UI.Drawing;

namespace Zeph;

/// <summary>A reward holder the player can walk into: it offers its reward for a video.</summary>
public class GameHolder : Component
{
    public UiSprite? icon;

    /// <summary>What the reward does once granted.</summary>
    public Action? reward;

    public virtual void GetHolderReward() => reward?.Invoke();
}
