using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Zeph.Driving;

/// <summary>
/// What the driving buttons hold for the car: turn, throttle, brake and handbrake, the look
/// area of the driving view and the look speeds of the car camera. On the desktop W, S, A, D
/// and Space drive. A gamepad drives through the input layer: the right trigger (or the left
/// stick pushed up) accelerates, the left trigger (or the stick pulled back) brakes and
/// reverses, the stick steers, south pulls the handbrake, the right stick turns the camera and
/// west gets out.
/// </summary>
public sealed class GameInput : Component
{
    private static GameInput? instance;

    public static GameInput? Instance
    {
        get => LiveInstance.Of(instance);
        private set => instance = value;
    }

    public bool turnLeft, turnRight, accelerate, brake, handbrake;
    public NewLookJoystick? vehicleLook;
    public Joystick? vehicleJoy;
    public float vehicleAxisX = 400f;
    public float vehicleAxisY = 15f;
    public bool useKeyboard = true;

    /// <summary>Stick travel that counts as steering or a pedal.</summary>
    public const float PadPush = 0.35f;

    private bool padLeft, padRight, padAccelerate, padBrake, padHandbrake;

    public bool TurnLeft { get => turnLeft || padLeft; set => turnLeft = value; }
    public bool TurnRight { get => turnRight || padRight; set => turnRight = value; }
    public bool Accelerate { get => accelerate || padAccelerate; set => accelerate = value; }
    public bool Brake { get => brake || padBrake; set => brake = value; }
    public bool Handbrake { get => handbrake || padHandbrake; set => handbrake = value; }

    /// <summary>The right stick (zero at rest or without a pad), for the car camera.</summary>
    public System.Numerics.Vector2 PadLook { get; private set; }
    public NewLookJoystick? VehicleLook => vehicleLook;
    public Joystick? VehicleJoy => vehicleJoy;
    public float VehicleAxisX => vehicleAxisX;
    public float VehicleAxisY => vehicleAxisY;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) Instance = null;
    }

    /// <summary>Lets go of every pedal and the wheel (a driver getting in or out).</summary>
    public void Release()
    {
        turnLeft = turnRight = accelerate = brake = handbrake = false;
        padLeft = padRight = padAccelerate = padBrake = padHandbrake = false;
        PadLook = System.Numerics.Vector2.Zero;
    }

    protected override void Update()
    {
        ReadPad();
        if (!useKeyboard) return;
        // the buttons still work; the keys set the same flags while held
        accelerate = Hold(Key.W, accelerate);
        brake = Hold(Key.S, brake);
        turnLeft = Hold(Key.A, turnLeft);
        turnRight = Hold(Key.D, turnRight);
        handbrake = Hold(Key.Space, handbrake);
    }

    private void ReadPad()
    {
        if (!Platform.Input.GameInput.GamepadConnected)
        {
            padLeft = padRight = padAccelerate = padBrake = padHandbrake = false;
            PadLook = System.Numerics.Vector2.Zero;
            return;
        }
        float x = Platform.Input.GameInput.GetPadAxis(PadAxis.LeftX);
        float y = Platform.Input.GameInput.GetPadAxis(PadAxis.LeftY);
        padLeft = x < -PadPush;
        padRight = x > PadPush;
        padAccelerate = Platform.Input.GameInput.GetPadButton(PadButton.RightTrigger) || y > PadPush;
        padBrake = Platform.Input.GameInput.GetPadButton(PadButton.LeftTrigger) || y < -PadPush;
        padHandbrake = Platform.Input.GameInput.GetPadButton(PadButton.South);
        PadLook = new System.Numerics.Vector2(Platform.Input.GameInput.GetPadAxis(PadAxis.RightX), -Platform.Input.GameInput.GetPadAxis(PadAxis.RightY));
        // west gets out (not on the frame it got in)
        if (Platform.Input.GameInput.GetPadButtonDown(PadButton.West) && Player.Instance is { } p
            && p.currVehicle is { driving: true } car && car.enteredFrame != Time.FrameCount)
            p.OutVehicle();
    }

    private static bool Hold(Key k, bool current)
    {
        if (Platform.Input.GameInput.GetKeyDown(k)) return true;
        if (Platform.Input.GameInput.GetKeyUp(k)) return false;
        return current;
    }
}
