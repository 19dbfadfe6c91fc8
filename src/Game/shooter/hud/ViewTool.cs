using Platform.Core;
using Platform.Rendering;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>The camera's field of view: 50 degrees plus the view setting (0 to 10), followed when it changes.</summary>
public sealed class ViewTool : Component
{
    public int view_Base = 50;
    public Camera? cameraCom;
    public int view_Value = -1;

    protected override void Start()
    {
        cameraCom ??= GetComponent<Camera>();
        Apply();
    }

    protected override void FixedUpdate()
    {
        if (DataMgr.View != view_Value) Apply();
    }

    private void Apply()
    {
        view_Value = DataMgr.View;
        if (cameraCom != null) cameraCom.FieldOfView = view_Base + view_Value;
    }
}
