using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Invade content

/// <summary>The bar of the player's army's health left, with the three star marks at 0, 20 % and 50 %.</summary>
public sealed class InvadeHealthItem : Component
{
    public Image? img_Fill;
    public Graphic? imge_Star1, imge_Star2, imge_Star3;
    /// <summary>Index 0 an empty star, 1 a full one.</summary>
    public Color[] stars = [new(0.3f, 0.32f, 0.38f, 1f), new(0.95f, 0.79f, 0.3f, 1f)];
    public float progress = 1f;

    public void Update_Data(float p)
    {
        progress = Math.Clamp(p, 0f, 1f);
        if (img_Fill != null) img_Fill.FillAmount = progress;
        Star(imge_Star1, progress > 0f);
        Star(imge_Star2, progress >= InvadeRules.TwoStars);
        Star(imge_Star3, progress >= InvadeRules.ThreeStars);
    }

    private void Star(Graphic? img, bool full)
    {
        if (img != null) img.Color = stars[full ? 1 : 0];
    }

    public void SetActive(bool active) => Object.SetActive(active);

    public int GetStars() => InvadeRules.Stars(progress);
}
