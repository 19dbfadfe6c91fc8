/*
 * Shows toasts and the reward offer, both arriving over GameMsg between Register and Clear. A
 * toast grows in, waits and shrinks away, with Update driving the scaling and a completion
 * callback starting the next step. The reward popup pauses the game while open, and either button
 * leads back through Hide_RewardPopup, which resumes it.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Zeph;

/// <summary>Short toasts at the top of the screen and the reward holder's offer.</summary>
public sealed class MessageView : ViewBase
{
    public RectTransform? messageBar;
    public Text? message;
    public SceneObject? rewardPopup;
    public Image? rewardIcon;
    public Button? rewardConfirm;
    public Button? rewardCancle;
    public GameHolder? holderItem;

    /// <summary>The toast as sent (the bar shows it in the current language).</summary>
    public string Current { get; private set; } = "";

    /// <summary>
    /// One animation slot: a negative scaleTime means idle, and starting another animation replaces
    /// the running one together with its callback.
    /// </summary>
    private float scaleFrom, scaleTo, scaleTime = -1f, scaleDuration;
    private Action? scaleDone;

    public MessageView() => type = View.MessageView;

    public override void Register()
    {
        GameMsg.Register<GameHolder>(Msg.GAME_HOLDER, Show_RewardPopup);
        GameMsg.Register<string>(Msg.GAME_MESSAGE, Show_Message);
        rewardCancle?.OnClick.AddListener(OnClick_RewardCancleBtn);
        rewardConfirm?.OnClick.AddListener(OnClick_RewardConfirmBtn);
        base.Register();
    }

    public override void Clear()
    {
        // Mirrors Register with the same payload types; otherwise the bus would keep calling this
        // view after it was cleared.
        GameMsg.Remove<GameHolder>(Msg.GAME_HOLDER, Show_RewardPopup);
        GameMsg.Remove<string>(Msg.GAME_MESSAGE, Show_Message);
        base.Clear();
    }

    /// <summary>
    /// Activates the view with both parts hidden and skips base.Show, so the object can receive
    /// toasts without anything on screen.
    /// </summary>
    public override void Show(Action? callback)
    {
        messageBar?.Object.SetActive(false);
        rewardPopup?.SetActive(false);
        Object.SetActive(true);
        callback?.Invoke();
    }

    public void Show_Message(string msg)
    {
        // A repeat of the toast on display is dropped and does not extend its time. Hide_Message
        // empties Current, so the same text can show again once shrinking starts.
        if (msg == Current) return;
        // Drops the previous toast's pending hide, which would otherwise cut this one short.
        CancelInvoke();
        SetText(msg);
        if (messageBar == null) return;
        SetBarScale(0f);
        messageBar.Object.SetActive(true);
        AnimateBar(0f, 1f, 0.2f, () =>
        {
            SetText(msg);
            Invoke(Hide_Message, 2f);
        });
    }

    public void Hide_Message()
    {
        // While a delayed call is still pending, the toast is left up.
        if (IsInvoking()) return;
        SetText("");
        AnimateBar(1f, 0f, 0.15f, () => messageBar?.Object.SetActive(false));
    }

    private void SetText(string msg)
    {
        Current = msg;
        if (message != null) message.Content = CityText.Toast(msg);
    }

    public void Show_RewardPopup(GameHolder holder)
    {
        GameMgr.Game_Paused();
        holderItem = holder;
        if (rewardIcon != null && holder != null && holder.icon != null) rewardIcon.Sprite = holder.icon;
        rewardPopup?.SetActive(true);
    }

    public void Hide_RewardPopup()
    {
        rewardPopup?.SetActive(false);
        GameMgr.Game_Resume();
    }

    public void OnClick_RewardConfirmBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        CityHost.OpenVideo(() =>
        {
            // The reward is given before the popup closes and the game resumes.
            if (holderItem != null) holderItem.GetHolderReward();
            Hide_RewardPopup();
        });
    }

    public void OnClick_RewardCancleBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        Hide_RewardPopup();
    }

    private void AnimateBar(float from, float to, float duration, Action? done)
    {
        scaleFrom = from;
        scaleTo = to;
        scaleDuration = duration;
        scaleTime = 0f;
        scaleDone = done;
    }

    private void SetBarScale(float x)
    {
        if (messageBar == null) return;
        var s = messageBar.Transform.LocalScale;
        messageBar.Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    protected override void Update()
    {
        if (scaleTime < 0f) return;
        scaleTime += Time.DeltaTime;
        // Capped at 1 so a long frame ends exactly on the target: 0.05 s into the 0.2 s growth
        // gives k = 0.25 and scale 0.25, and 0.3 s gives 1.
        float k = Math.Min(1f, scaleTime / scaleDuration);
        SetBarScale(scaleFrom + (scaleTo - scaleFrom) * k);
        if (k < 1f) return;
        scaleTime = -1f;
        var done = scaleDone;
        // The slot is emptied before the callback runs, so a callback may start a new animation
        // without having it wiped here.
        scaleDone = null;
        done?.Invoke();
    }
}
