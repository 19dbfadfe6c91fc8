using Platform.Core;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Battle scene's content

/// <summary>One battle map: its root, the centre of its wander points, the two team areas and the player's two starts.</summary>
public sealed class BattleMap_Info
{
    public SceneObject? obj;
    public Transform? spawn_Center, spawn_Team0, spawn_Team1, spawn_Player0, spawn_Player1;
}
