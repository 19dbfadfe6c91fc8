using Platform.Core;

namespace Game.Shooter;

/// <summary>The sandbox's spawn points; the character revives at the one stored under "Map".</summary>
public sealed class SpawnPoints : Component
{
    public static SpawnPoints? Instance { get; private set; }

    public Transform[] points = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The point with this index, point 0 when the index is outside the list.</summary>
    public Transform? Get(int index)
    {
        if (points.Length == 0) return null;
        if ((uint)index >= (uint)points.Length)
        {
            Log.Warning($"SpawnPoints: no spawn point {index}, using 0");
            index = 0;
        }
        return points[index];
    }
}
