using System.Numerics;
using Platform.Core;

namespace Krumbel.Interfaces;

/// <summary>The object pool that fragments are taken from and returned to.</summary>
public interface IFragmentPool
{
    /// <summary>An active copy of <paramref name="template"/> placed at the pose.</summary>
    SceneObject Get(Template template, Vector3 position, Quaternion rotation);

    /// <summary>Returns a copy taken with <see cref="Get"/>; it is deactivated until taken again.</summary>
    void Push(SceneObject obj);

    /// <summary>
    /// Makes copies ahead (behind a loading view), so the first hits of a game take waiting
    /// copies instead of building new ones in the frame they break. Pools that make nothing ahead ignore it.
    /// </summary>
    void Prewarm(Template template, int count) { }
}
