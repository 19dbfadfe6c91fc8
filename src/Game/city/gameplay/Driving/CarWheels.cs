using Platform.Physics;

namespace Zeph;

/// <summary>
/// The car's four wheel slots, walked in order skipping the empty ones. A struct enumerator:
/// the car walks its wheels every frame and must not allocate doing it.
/// </summary>
public readonly struct CarWheels(WheelCollider? frontLeft, WheelCollider? frontRight, WheelCollider? rearLeft, WheelCollider? rearRight)
{
    private readonly WheelCollider? fl = frontLeft, fr = frontRight, rl = rearLeft, rr = rearRight;

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(CarWheels wheels)
    {
        private int index = -1;

        public readonly WheelCollider Current => At(index)!;

        public bool MoveNext()
        {
            while (++index < 4)
                if (At(index) != null) return true;
            return false;
        }

        private readonly WheelCollider? At(int i) => i switch
        {
            0 => wheels.fl,
            1 => wheels.fr,
            2 => wheels.rl,
            3 => wheels.rr,
            _ => null,
        };
    }
}
