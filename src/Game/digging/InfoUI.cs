using System.Collections;
using Platform.Core;
using Platform.UI;

namespace Mirk;

/// <summary>The stamina and bag meters; each change glides the fill there in half a second.</summary>
public sealed class InfoUI : Component
{
#pragma warning disable IDE1006
    public Image? powerImage;
    public Image? bagImage;
#pragma warning restore IDE1006

    /// <summary>Numbers beside the meters ("37/100").</summary>
    public Text? powerText, bagText;

    public const float FillSeconds = 0.5f;

    private Routine? powerRoutine, bagRoutine;

    private static GameManager? Game => GameManager.Instance;

    /// <summary>Adds to the stamina (negative spends) and moves its meter.</summary>
    public void UpdatePowerUI(int power)
    {
        var g = Game;
        if (g == null) return;
        g.currentPwoer += power;
        Move(powerImage, ref powerRoutine, powerText, g.currentPwoer, g.maxPower);
    }

    /// <summary>Adds to the bag's fill and moves its meter.</summary>
    public void UpdateBagUI(int bag)
    {
        var g = Game;
        if (g == null) return;
        g.currentBagVolume += bag;
        Move(bagImage, ref bagRoutine, bagText, g.currentBagVolume, g.maxBagVolume);
    }

    // a new change takes over from the glide still running
    private void Move(Image? image, ref Routine? running, Text? text, int value, int max)
    {
        StopRoutine(running);
        running = image == null ? null : StartRoutine(AnimateFill(image, Share(value, max)));
        Label(text, value, max);
    }

    /// <summary>Both meters at their values at once (scene start).</summary>
    public void ShowNow()
    {
        var g = Game;
        if (g == null) return;
        if (powerImage != null) powerImage.FillAmount = Share(g.currentPwoer, g.maxPower);
        if (bagImage != null) bagImage.FillAmount = Share(g.currentBagVolume, g.maxBagVolume);
        Label(powerText, g.currentPwoer, g.maxPower);
        Label(bagText, g.currentBagVolume, g.maxBagVolume);
    }

    /// <summary>From the image's present fill to the target, linearly, one step a frame; the last step lands exactly.</summary>
    public IEnumerator AnimateFill(Image image, float targetFill)
    {
        float from = image.FillAmount, t = 0f;
        while (t < FillSeconds)
        {
            t += Time.DeltaTime;
            image.FillAmount = from + (targetFill - from) * Math.Min(t / FillSeconds, 1f);
            yield return null;
        }
        image.FillAmount = targetFill;
    }

    public static float Share(int value, int max) => max <= 0 ? 0f : Math.Clamp(value / (float)max, 0f, 1f);

    private static void Label(Text? t, int value, int max)
    {
        if (t != null) t.Content = $"{Math.Max(value, 0)}/{max}";
    }
}
