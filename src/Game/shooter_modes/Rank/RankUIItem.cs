using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // widget fields keep the names the board's rows use

/// <summary>One row widget of the leaderboard: a tinted background and the place, name and score.</summary>
public sealed class RankUIItem : Component
{
    public Image? img_Mask;
    public Text? text_Rank;
    public Text? text_Name;
    public Text? text_Score;

    public void SetInfo(Color color, string str1, string str2, string str3)
    {
        if (img_Mask != null) img_Mask.Color = color;
        if (text_Rank != null) text_Rank.Content = str1;
        if (text_Name != null) text_Name.Content = str2;
        if (text_Score != null) text_Score.Content = str3;
    }
}
