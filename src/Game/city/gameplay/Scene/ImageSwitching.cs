/*
 * Runs as an endless loop from Start: ImageShow grows the current picture and schedules
 * ImageSwitch, which cross-fades to the next one and calls ImageShow again.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Zeph;

/// <summary>A slideshow of pictures: the one shown slowly grows, then the next fades in over it.</summary>
public sealed class ImageSwitching : Component
{
    public Image[] images = [];
    public int currIndex;
    public int nextIndex;

    protected override void Start() => ImageShow();

    public void ImageShow()
    {
        if (images.Length == 0) return;
        var current = images[currIndex];
        // Growth takes 9 s but the switch comes after 8 s, so the picture keeps growing through
        // its one-second fade-out.
        Tween.Scale(current.Transform, 1.25f, 9f).SetEase(Ease.OutSine);
        Tween.Delay(8f, ImageSwitch, Object).SetRealTime();
    }

    public void ImageSwitch()
    {
        if (images.Length == 0) return;
        // Wraps at the end: with three pictures, index 2 is followed by 0.
        nextIndex = currIndex + 1 >= images.Length ? 0 : currIndex + 1;
        var current = images[currIndex];
        var next = images[nextIndex];
        var c = next.Color;
        next.Color = c with { A = 0f };
        Tween.Fade(current, 0f, 1f);
        next.Transform.SiblingIndex = 0;
        // Undoes the 1.25 growth left from its previous turn.
        next.Transform.LocalScale = Vector3.One;
        Tween.Fade(next, 1f, 1f);
        currIndex = nextIndex;
        ImageShow();
    }
}
