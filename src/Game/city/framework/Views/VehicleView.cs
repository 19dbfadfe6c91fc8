/*
 * Passes the get-out click to the player and, between Register and Clear, writes each
 * UPDATE_DESTROYINFO value into the score text.
 */
using Platform.UI;

namespace Zeph;

/// <summary>Controls while driving: get out, and the diamond balance.</summary>
public sealed class VehicleView : ViewBase
{
    public Button? getOutBtn;
    public Text? destroyScore;

    public VehicleView() => type = View.VehicleView;

    public override void Register()
    {
        if (destroyScore != null) GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, Update_DestroyInfo);
        getOutBtn?.OnClick.AddListener(OnClick_GetOutBtn);
        base.Register();
    }

    public override void Clear()
    {
        // Repeats the test in Register, so the handler is removed only where it was added;
        // destroyScore must not be set or emptied between the two calls.
        if (destroyScore != null) GameMsg.Remove<int>(Msg.UPDATE_DESTROYINFO, Update_DestroyInfo);
        base.Clear();
    }

    public void OnClick_GetOutBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        Player.Instance?.OutVehicle();
    }

    public void Update_DestroyInfo(int score)
    {
        if (destroyScore != null) destroyScore.Content = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
