using System.Numerics;
using Platform.Core;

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
