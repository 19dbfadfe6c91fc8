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
}
