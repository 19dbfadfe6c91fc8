using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Zeph.Driving;

/// <summary>
/// What the driving buttons hold for the car: turn, throttle, brake and handbrake, the look
/// area of the driving view and the look speeds of the car camera. On the desktop W, S, A, D
/// and Space drive.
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

    public bool TurnLeft { get => turnLeft; set => turnLeft = value; }
    public bool TurnRight { get => turnRight; set => turnRight = value; }
    public bool Accelerate { get => accelerate; set => accelerate = value; }
    public bool Brake { get => brake; set => brake = value; }
    public bool Handbrake { get => handbrake; set => handbrake = value; }
    public NewLookJoystick? VehicleLook => vehicleLook;
    public Joystick? VehicleJoy => vehicleJoy;
    public float VehicleAxisX => vehicleAxisX;
    public float VehicleAxisY => vehicleAxisY;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!useKeyboard) return;
        // the buttons still work; the keys set the same flags while held
        accelerate = Hold(Key.W, accelerate);
        brake = Hold(Key.S, brake);
        turnLeft = Hold(Key.A, turnLeft);
        turnRight = Hold(Key.D, turnRight);
        handbrake = Hold(Key.Space, handbrake);
    }

    private static bool Hold(Key k, bool current)
    {
        if (Platform.Input.GameInput.GetKeyDown(k)) return true;
        if (Platform.Input.GameInput.GetKeyUp(k)) return false;
        return current;
    }
}
