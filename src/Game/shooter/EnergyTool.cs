using System.Collections;
using Platform.Audio;
using Platform.Core;
using Platform.Input;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>
/// The jetpack button: thrust while held and energy lasts (a hop on the ground when empty).
/// On the desktop the Space key or the gamepad's south button presses it.
/// </summary>
public sealed class EnergyTool : Component
{
    private static EnergyTool? instance;

    /// <summary>The live one of the current engine, or null.</summary>
    public static EnergyTool? Instance { get => LiveInstance.Of(instance); private set => instance = value; }

    /// <summary>The button's fill, energy / 10 (drawn by the HUD).</summary>
    public float fill = 1f;
    public SoundPlayer? audioSource;
    public bool used;

    /// <summary>The key that presses the button on the desktop.</summary>
    public Key key = Key.Space;

    public Character_Movement? movement;

    private Character_Movement? Movement => movement ?? Character.Instance?.movement;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // the key or the gamepad's south button; letting go of one while the other holds is no release
        bool held = GameInput.GetKey(key) || GameInput.GetPadButton(PadButton.South);
        if (GameInput.GetKeyDown(key) || GameInput.GetPadButtonDown(PadButton.South)) Press();
        if ((GameInput.GetKeyUp(key) || GameInput.GetPadButtonUp(PadButton.South)) && !held) Release();
        if (used)
        {
            if (Character.energy <= 0f) Release();
            else if (!ShooterHooks.DevJetpack) Character.Energy = MathF.Max(0f, Character.energy - Time.DeltaTime);
        }
        fill = Platform.Maths.Mathx.Clamp01(Character.energy / 10f);
    }

    public void Press()
    {
        var m = Movement;
        if (m == null || Character.Instance?.Dead == true) return;
        if (Character.energy > 0f)
        {
            used = true;
            if (audioSource != null && DataMgr.SoundOn)
            {
                audioSource.Volume = DataMgr.SoundVolume;
                audioSource.Play();
            }
            m.Jump();
        }
        else if (m.IsGrounded)
        {
            used = false;
            m.Jump();
            StartRoutine(HopEnd(m));
        }
    }

    private IEnumerator HopEnd(Character_Movement m)
    {
        bool battle = Character.Instance?.mode == GAMEMODE.Battle;
        yield return Wait.RealSeconds(battle ? 0.1f : 0.5f);
        if (!used) m.Fall();
    }

    public void Release()
    {
        used = false;
        audioSource?.Stop();
        Movement?.Fall();
    }

    protected override void OnDisable()
    {
        // a hidden button is a released one
        if (used) Release();
    }
}
