namespace Game.Shooter;

/// <summary>A boarding zone as the zone keeper sees it.</summary>
public interface IBoardingZone
{
    /// <summary>Registers the vehicle's handlers with the HUD (after a video when it is locked).</summary>
    void Offer();

    /// <summary>Takes the handlers it added back out.</summary>
    void Withdraw();
}

/// <summary>
/// The zones the player stands in. The last zone entered owns the vehicle buttons; leaving it
/// hands them to a zone the player still stands in, so overlapping zones never leave the player
/// with a dead enter button or two vehicles boarding at once.
/// </summary>
public static class BoardingZones
{
    private static readonly List<IBoardingZone> Inside = [];

    public static IBoardingZone? Current { get; private set; }

    public static void Entered(IBoardingZone zone)
    {
        Inside.Remove(zone);
        Inside.Add(zone);
        Current?.Withdraw();
        GameCanvas.ClearAllEvents();
        Current = zone;
        zone.Offer();
    }

    public static void Left(IBoardingZone zone)
    {
        Inside.Remove(zone);
        if (Current != zone) return;
        zone.Withdraw();
        Current = null;
        if (Inside.Count > 0) Entered(Inside[^1]);
    }

    /// <summary>Forgets every zone (an erase or a new scene).</summary>
    public static void Clear()
    {
        Inside.Clear();
        Current = null;
    }
}
