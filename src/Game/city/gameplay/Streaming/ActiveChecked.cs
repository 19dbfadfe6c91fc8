using Platform.Core;

namespace Zeph;

/// <summary>Reports its object coming on and going off (deactivated, disabled or destroyed), once per change.</summary>
public sealed class ActiveChecked : Component
{
    public Action? enabledEvent;
    public Action? disabledEvent;

    protected override void OnEnable() => enabledEvent?.Invoke();

    protected override void OnDisable() => disabledEvent?.Invoke();
}
