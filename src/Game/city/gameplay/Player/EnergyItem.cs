using System.Collections;
using Platform.Core;
using Platform.UI;

namespace Zeph;

/// <summary>
/// The jetpack button: held, it burns one unit of energy per second of flight and its ring
/// shows what is left; with no energy a press is a jump.
/// </summary>
public sealed class EnergyItem : Component, IPointerDownHandler, IPointerUpHandler
{
    public Image? energyRing;
    public Routine? jetCoroutine;

    /// <summary>Energy the ring shows as full.</summary>
    public const float Full = 10f;

    public bool Burning => jetCoroutine != null;

    protected override void Start() => Refresh();

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerUp(PointerEventData e) => Release();

    public void Press()
    {
        var p = Player.Instance;
        if (p == null || p.death) return;
        if (Player.Energy > 0f)
        {
            p.Jetted(true);
            if (jetCoroutine != null) StopRoutine(jetCoroutine);
            jetCoroutine = StartRoutine(Drain());
        }
        else p.Jump();
    }

    public void Release()
    {
        Player.Instance?.Jetted(false);
        if (jetCoroutine != null) StopRoutine(jetCoroutine);
        jetCoroutine = null;
    }

    protected override void OnDisable() => Release();

    private IEnumerator Drain()
    {
        while (true)
        {
            if (Player.Energy <= 0f)
            {
                Player.Instance?.Jetted(false);
                jetCoroutine = null;
                yield break;
            }
            Player.Energy = MathF.Max(0f, Player.Energy - 0.1f);
            Refresh();
            yield return Wait.Seconds(0.1f);
        }
    }

    private void Refresh()
    {
        if (energyRing != null) energyRing.FillAmount = Math.Clamp(Player.Energy / Full, 0f, 1f);
    }
}
