using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Zeph;

/// <summary>Shared helpers of the city game: real-time delayed calls, distances, explosion fall-off.</summary>
public static class GlobalTool
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> real seconds, across scenes.</summary>
    public static void DelayInvoke(float delay, Action? action)
    {
        if (action == null) return;
        Engine.Current.Delayed.AddGlobal(action, delay, realTime: true);
    }

    private static readonly NavPath ScratchPath = new();

    /// <summary>
    /// False when the agent is off the walkable surface; true for targets other than the player;
    /// for the player only when a complete path to it exists.
    /// </summary>
    public static bool CalculatePath(NavAgent agent, SceneObject item)
    {
        if (agent == null || !agent.IsOnSurface) return false;
        if (item == null || !item.CompareTag("Player")) return true;
        return agent.CalculatePath(item.Transform.Position, ScratchPath) == NavPathStatus.Complete;
    }

    /// <summary>True when walkable ground (area mask 1) lies within <paramref name="dis"/> of <paramref name="pos"/>.</summary>
    public static bool CanPlaceItem(Vector3 pos, float dis) => Nav.SamplePosition(pos, dis, 1, out _);

    /// <summary>
    /// A point in front of the player, <paramref name="dis"/> short of the aimed point, on walkable
    /// ground and farther than <paramref name="dis"/> from the player; its height is the aimed one.
    /// </summary>
    public static bool SafePlacePoint(Vector3 pos, float dis, out Vector3 point)
    {
        var player = Player.Instance;
        var origin = Player.Position;
        point = new Vector3(pos.X, origin.Y, pos.Z);
        float c = Math.Clamp(new Vector2(point.X - origin.X, point.Z - origin.Z).Length() - dis, 0f, 99f);
        var forward = player != null ? player.Transform.Forward : Vector3.UnitZ;
        point = origin + c * forward;
        if (!Nav.SamplePosition(point, 1f, 1, out _)) return false;
        if (Vector3.Distance(origin, point) <= dis) return false;
        point.Y = pos.Y;
        return true;
    }

    /// <summary>True when the horizontal distance from <paramref name="pos"/> to the player is above <paramref name="dis"/>.</summary>
    public static bool SafeDistance(Vector3 pos, float dis)
    {
        var p = Player.Position;
        return new Vector2(pos.X - p.X, pos.Z - p.Z).Length() > dis;
    }

    public static bool SafeDistance(Vector3 pos, float dis, SceneObject? item)
    {
        var target = item != null ? item.Transform.Position : Player.Position;
        return Vector3.Distance(pos, target) > dis;
    }

    /// <summary>1 within half the range, then 1 − d/range down to 0 at the range.</summary>
    public static float DamageRatio(Vector3 pos1, Vector3 pos2, float range, bool onlyHor)
    {
        if (onlyHor) pos2.Y = pos1.Y;
        float d = Vector3.Distance(pos1, pos2);
        if (d <= range / 2f) return 1f;
        return 1f - Math.Min(d / range, 1f);
    }

    public static float GetDistance(Vector3 pos1, Vector3 pos2) => Vector3.Distance(pos1, pos2);

    public static Vector3 GetDirection(Vector3 pos1, Vector3 pos2) => pos2 - pos1;
}
