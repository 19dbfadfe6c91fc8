namespace Game.Shooter;

#pragma warning disable CA2211 // the vehicles' handlers are plain static lists by design

public sealed partial class GameCanvas
{
    // The vehicle buttons' handlers, set by ships and turrets when the player boards and cleared
    // when they leave or everything is erased. Static on purpose: they outlive a scene unless cleared.
    public static readonly List<Action> OnEnter = [], OnExit = [], OnShootUp = [], OnShootDown = [],
        OnRotateLeftUp = [], OnRotateLeftDown = [], OnRotateRightUp = [], OnRotateRightDown = [], OnNitroDown = [], OnNitroUp = [];

    /// <summary>A vehicle has registered its handlers.</summary>
    public static bool AddedEvent;

    /// <summary>The list a vehicle button's name runs, or null for other names.</summary>
    public static List<Action>? VehicleEvent(string name) => name switch
    {
        "Enter" => OnEnter,
        "Exit" => OnExit,
        "ShootDown" => OnShootDown,
        "ShootUp" => OnShootUp,
        "RotateLeftDown" => OnRotateLeftDown,
        "RotateLeftUp" => OnRotateLeftUp,
        "RotateRightDown" => OnRotateRightDown,
        "RotateRightUp" => OnRotateRightUp,
        "NitroDown" => OnNitroDown,
        "NitroUp" => OnNitroUp,
        _ => null,
    };

    /// <summary>Runs the handlers of a vehicle button, when there are any.</summary>
    public void Event_Click(string name)
    {
        var list = VehicleEvent(name);
        if (list == null || list.Count == 0) return;
        // a handler may clear the lists (leaving a ship): run over a copy
        foreach (var h in list.ToArray())
        {
            try { h(); }
            catch (Exception e) { Platform.Core.Log.Error($"GameCanvas: vehicle handler of '{name}' failed: {e.Message}"); }
        }
    }

    public static void ClearAllEvents()
    {
        AddedEvent = false;
        OnEnter.Clear(); OnExit.Clear(); OnShootUp.Clear(); OnShootDown.Clear();
        OnRotateLeftUp.Clear(); OnRotateLeftDown.Clear(); OnRotateRightUp.Clear(); OnRotateRightDown.Clear();
        OnNitroDown.Clear(); OnNitroUp.Clear();
    }
}
