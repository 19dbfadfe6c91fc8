using Platform.Core;

namespace Krumbel.Interfaces;

/// <summary>Placed units of the host game go back to their pool instead of being deactivated or destroyed.</summary>
public interface IUnitRecycler
{
    /// <summary>True when <paramref name="obj"/> is a placed unit and was recycled.</summary>
    bool TryRecycle(SceneObject obj);
}
