/*
 * Checks who owns the enter button when the player stands in several boarding zones at once.
 * BoardingZones keeps the entered zones and calls Offer and Withdraw on them as they come into and
 * go out of charge; the test zones add or remove a handler on GameCanvas.OnEnter and log each
 * call. The tests compare the log with the expected order of calls.
 */
using Game.Shooter;

namespace Game.Tests.Shooter.Vehicles;

public sealed class BoardingZoneTests : IDisposable
{
    private sealed class Zone(string name, List<string> log) : IBoardingZone
    {
        public void Offer()
        {
            GameCanvas.OnEnter.Add(Enter);
            log.Add("offer " + name);
        }

        public void Withdraw()
        {
            // Delegates to the same method of the same object compare equal, so this finds the
            // handler that Offer added.
            GameCanvas.OnEnter.Remove(Enter);
            log.Add("withdraw " + name);
        }

        private void Enter() => log.Add("enter " + name);
    }

    /// <summary>
    /// Both the zones and the canvas events are static. xUnit creates a new instance for each test,
    /// so clearing here and in Dispose brackets every one.
    /// </summary>
    public BoardingZoneTests()
    {
        BoardingZones.Clear();
        GameCanvas.ClearAllEvents();
    }

    public void Dispose()
    {
        BoardingZones.Clear();
        GameCanvas.ClearAllEvents();
    }

    [Fact]
    public void TheLastZoneEnteredOwnsTheEnterButtonAndLeavingItHandsBackToTheOther()
    {
        var log = new List<string>();
        var ship = new Zone("ship", log);
        var turret = new Zone("turret", log);
        BoardingZones.Entered(ship);
        BoardingZones.Entered(turret); // walking into a turret zone replaces the ship's handlers
        Assert.Same(turret, BoardingZones.Current);
        Assert.Single(GameCanvas.OnEnter);
        // Invoking the single handler stands for a press of the button, and the log shows which
        // zone received it.
        GameCanvas.OnEnter[0]();
        BoardingZones.Left(turret); // still standing by the ship: it is offered again
        Assert.Same(ship, BoardingZones.Current);
        Assert.Single(GameCanvas.OnEnter);
        GameCanvas.OnEnter[0]();
        BoardingZones.Left(ship);
        Assert.Null(BoardingZones.Current);
        Assert.Empty(GameCanvas.OnEnter);
        Assert.Equal(["offer ship", "withdraw ship", "offer turret", "enter turret", "withdraw turret", "offer ship", "enter ship", "withdraw ship"], log);
    }

    [Fact]
    public void LeavingAZoneThatIsNotInChargeChangesNothing()
    {
        var log = new List<string>();
        var a = new Zone("a", log);
        var b = new Zone("b", log);
        BoardingZones.Entered(a);
        BoardingZones.Entered(b);
        // Zone a was withdrawn when b took over, so leaving it now must log nothing and only
        // forget it.
        BoardingZones.Left(a);
        Assert.Same(b, BoardingZones.Current);
        BoardingZones.Left(b);
        Assert.Null(BoardingZones.Current); // a was left already: nobody is offered
        Assert.Equal(["offer a", "withdraw a", "offer b", "withdraw b"], log);
    }
}
