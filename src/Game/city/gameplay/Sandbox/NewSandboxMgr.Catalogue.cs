using System.Numerics;

namespace Zeph;

/// <summary>The catalogue side of the sandbox: what is selected and placing it.</summary>
public sealed partial class NewSandboxMgr
{
    /// <summary>Type of the catalogue entry to place next; null while nothing is selected.</summary>
    public SandboxType? selectedType;

    /// <summary>Places the selected entry at a point (set by the catalogue).</summary>
    public Action<Vector3>? placeSelected;

    public void PlaceItem(Vector3 pos)
    {
        if (selectedType == null || placeSelected == null)
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.SelectFirst);
            return;
        }
        SoundMgr.PlayOneShot(Sounds.PlaceItem);
        placeSelected(pos);
        NewGuideHook.Next(GuideAction.Place);
    }
}
