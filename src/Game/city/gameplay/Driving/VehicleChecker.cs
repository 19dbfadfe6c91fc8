using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// The entry zone around a car: the walking player stepping in is offered the car, stepping
/// out takes the offer back. A driving player is not on show and never counts.
/// </summary>
public sealed class VehicleChecker : Component
{
    public Vehicle? vehicle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsWalkingPlayer(other) || vehicle == null || !vehicle.Enterable) return;
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, vehicle);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsWalkingPlayer(other) || vehicle == null || vehicle.driving) return;
        // only the offer this zone made is taken back
        if (Player.Instance is { } p && p.currVehicle != vehicle) return;
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, null);
    }

    protected override void OnDisable()
    {
        // the zone goes off while its car is driven: the driver keeps the car
        if (vehicle == null || vehicle.driving) return;
        if (Player.Instance is { } p && p.currVehicle == vehicle && p.Object.ActiveInHierarchy && GameMsg.Exists(Msg.UPDATE_GETVEHICLE))
            GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, null);
    }

    private static bool IsWalkingPlayer(Collider other) =>
        other.Object.CompareTag("Player") && other.GetComponent<Player>() != null && other.Object.ActiveInHierarchy;
}
