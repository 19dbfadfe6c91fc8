/*
 * Grants the player timed armour and shows the time left on an image and a text. OnClick passes
 * GetArmor to the video call as its callback; GetArmor turns the armour on and starts the timer,
 * Update counts it down in fixed ticks, and End turns the armour off and frees the button.
 */
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Battle screen's content

/// <summary>The paper player's armour: a video grants 30 s without damage, counted down in real tenths unless paused.</summary>
public sealed class BattleArmorItem : Component
{
    public float cd = BattleRules.ArmorSeconds;
    public Image? cd_Img;
    public Text? cd_Text;
    public Button? button;
    public float timer;

    private float startIn = -1f, tick;
    private bool running;

    public bool Running => running;

    protected override void Start()
    {
        if (button != null) button.Interactable = true;
        cd_Img?.Object.SetActive(false);
        cd_Text?.Object.SetActive(false);
    }

    /// <summary>The armour button: a rewarded video, then the armour.</summary>
    public void OnClick()
    {
        if (running) return;
        HostBridge.openVideo(GetArmor);
    }

    public void GetArmor()
    {
        if (button != null) button.Interactable = false;
        timer = cd;
        running = true;
        startIn = 0.5f;
        tick = 0f;
        Show();
        Character.Instance?.ArmorState(true);
    }

    protected override void Update()
    {
        if (!running) return;
        float dt = Time.UnscaledDeltaTime;
        // The countdown waits half a second of real time with the display full; the armour already
        // works.
        if (startIn > 0f)
        {
            startIn -= dt;
            return;
        }
        tick += dt;
        // A long frame runs several ticks: with a tick of 0.1 s, a frame of 0.25 s runs two and
        // keeps 0.05 s. While paused, ticks are used up but the timer stands still.
        while (tick >= BattleRules.Tick && running)
        {
            tick -= BattleRules.Tick;
            if (!DataMgr.Paused) timer -= BattleRules.Tick;
            Show();
            // Repeated float subtraction may leave a tiny remainder instead of zero, hence the
            // tolerance.
            if (timer <= 1e-4f) End();
        }
    }

    private void Show()
    {
        if (cd_Img != null)
        {
            cd_Img.Object.SetActive(true);
            cd_Img.FillAmount = cd > 0f ? Math.Clamp(timer / cd, 0f, 1f) : 0f;
        }
        if (cd_Text != null)
        {
            cd_Text.Object.SetActive(true);
            // Rounds up, so 29.2 shows 30, while the small subtraction makes 29.00005 show 29.
            cd_Text.Content = BattleRankItem.Number((int)MathF.Ceiling(MathF.Max(0f, timer) - 1e-4f));
        }
    }

    private void End()
    {
        running = false;
        if (button != null) button.Interactable = true;
        cd_Img?.Object.SetActive(false);
        cd_Text?.Object.SetActive(false);
        Character.Instance?.ArmorState(false);
    }
}
