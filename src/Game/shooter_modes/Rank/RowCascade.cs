/*
 * Remembers where each leaderboard row rests, and on Play shifts the rows 90 units right and
 * tweens them back; Stop kills the tweens and puts the rows back at rest.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.ShooterModes;

/// <summary>The leaderboard rows slide in one after another; real time, so a pause never holds them.</summary>
public sealed class RowCascade : Component
{
    public RectTransform[] rows = [];
    private Vector2[] rest = [];

    protected override void Awake() => CaptureRest();

    private void CaptureRest()
    {
        // Matching lengths keep the stored positions, so a call in mid-slide never takes a shifted
        // row for its rest.
        if (rest.Length == rows.Length) return;
        rest = new Vector2[rows.Length];
        for (int i = 0; i < rows.Length; i++) rest[i] = rows[i].AnchoredPosition;
    }

    public void Stop()
    {
        CaptureRest();
        for (int i = 0; i < rows.Length; i++)
        {
            if (!rows[i].IsAlive) continue;
            Tween.KillOf(rows[i]);
            rows[i].AnchoredPosition = rest[i];
        }
    }

    public void Play()
    {
        CaptureRest();
        for (int i = 0; i < rows.Length; i++)
        {
            if (!rows[i].IsAlive) continue;
            rows[i].AnchoredPosition = rest[i] + new Vector2(90, 0);
            // Row i waits 0.04 * i seconds: the sixth (i = 5) starts at 0.2 s and lands at 0.42 s.
            Tween.Anchor(rows[i], rest[i], 0.22f).SetDelay(0.04f * i).SetEase(Ease.OutBack).SetRealTime();
        }
    }
}
