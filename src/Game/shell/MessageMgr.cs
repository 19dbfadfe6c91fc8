using System.Collections;
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// The shooter's toast and its video-offer dialog. Everything runs on real time, so both go on
/// while the game is paused. The dialog pauses the shooter, counts down from 3 and then asks
/// for the video itself; the reward runs the caller's callback and closes the dialog.
/// </summary>
public sealed class MessageMgr : Component
{
    public static MessageMgr? Instance { get; private set; }

#pragma warning disable IDE1006
    public SceneObject? content;
    public Text? message;
    public SceneObject[] icons = [];
    public SceneObject? dialog;
    public Text? dialogTitle;
    public Text? timeText;
    public float timer;
    public Action? callback;
    public Vector3 scale;
    public float waitSecond = 2f;
    public float wait0Second = 0.1f;
#pragma warning restore IDE1006

    /// <summary>The countdown ring around the number (optional).</summary>
    public Image? timeRing;

    private Routine? toastRoutine;
    private Routine? countdown;
    private bool dialogOpen;

    public bool DialogOpen => dialogOpen;

    protected override void Awake()
    {
        Instance = this;
        dialog?.SetActive(false);
        content?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // a dialog that dies with its scene must not leave the next scene paused
        if (dialogOpen) DataMgr.Paused = false;
    }

    // ---------------- toast ----------------

    public void Show(string text, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f) duration = 0f;
        waitSecond = duration;
        StopRoutine(toastRoutine);
        if (message != null) message.Content = text ?? "";
        scale = Vector3.One;
        if (content == null) return;
        content.Transform.LocalScale = scale;
        content.SetActive(true);
        toastRoutine = StartRoutine(Toast());
    }

    private IEnumerator Toast()
    {
        yield return Wait.RealSeconds(waitSecond);
        var step = Wait.RealSeconds(0.01f);
        while (scale.X > 0.1f)
        {
            scale -= new Vector3(0.1f);
            if (content != null) content.Transform.LocalScale = scale;
            yield return step;
        }
        content?.SetActive(false);
    }

    // ---------------- dialog ----------------

    public void ShowDialog(int icon, string title, Action? onReward)
    {
        DataMgr.Paused = true;
        callback = onReward;
        if (icons.Length > 0 && (icon < 0 || icon >= icons.Length))
            Log.Warning($"MessageMgr: no dialog icon {icon}; showing none");
        for (int i = 0; i < icons.Length; i++) icons[i]?.SetActive(i == icon);
        if (dialogTitle != null) dialogTitle.Content = title ?? "";
        dialogOpen = true;
        if (dialog != null)
        {
            // pops in from 0.85 on real time when the dialog has the popup motion
            var popup = dialog.GetComponent<Popup>();
            if (popup != null) popup.Show();
            else dialog.SetActive(true);
        }
        // a second offer restarts the countdown instead of running two at once
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        timer = 3f;
        ShowTime();
        var step = Wait.RealSeconds(wait0Second);
        yield return step;
        while (timer > 0f)
        {
            timer -= 0.1f;
            ShowTime();
            yield return step;
        }
        countdown = null;
        Dialog_Yes();
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private void ShowTime()
    {
        int shown = (int)MathF.Round(timer, MidpointRounding.ToEven);
        if (timeText != null) timeText.Content = shown is >= 0 and <= 9 ? Digits[shown] : shown.ToString();
        if (timeRing != null) timeRing.FillAmount = Math.Clamp(timer / 3f, 0f, 1f);
    }

#pragma warning disable IDE1006
    public void Dialog_Yes()
    {
        StopRoutine(countdown);
        countdown = null;
        if (!dialogOpen) return;
        HostBridge.openVideo(Rewarded);
    }

    public void Dialog_No()
    {
        StopRoutine(countdown);
        countdown = null;
        CloseDialog();
    }
#pragma warning restore IDE1006

    private void Rewarded()
    {
        if (!IsAlive || !dialogOpen) return;
        var cb = callback;
        callback = null;
        try { cb?.Invoke(); }
        catch (Exception e) { Log.Error($"MessageMgr: reward failed: {e}"); }
        CloseDialog();
    }

    private void CloseDialog()
    {
        dialogOpen = false;
        callback = null;
        DataMgr.Paused = false;
        if (dialog == null) return;
        var popup = dialog.GetComponent<Popup>();
        if (popup != null) popup.Hide();
        else dialog.SetActive(false);
    }
}
