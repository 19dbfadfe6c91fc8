using Platform.Core;

namespace Krumbel.Interfaces;

/// <summary>Fits the navigation obstacle of a building to its current mesh after every mesh change.</summary>
public interface IObstacleFitter
{
    void ResetObstacle(SceneObject building);
}
