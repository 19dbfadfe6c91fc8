using Platform.Core;
using Platform.Input;

namespace Zeph.Content;

/// <summary>
/// The gamepad's way into the catalogue: the back button opens it during play (through the
/// catalogue button, so the guide hears it) and closes it again, as does east while it is open.
/// B and Esc reach the same buttons through their key badges.
/// </summary>
internal sealed class CatalogueKeys : Component
{
    public BoxView? view;

    protected override void Update()
    {
        if (view == null) return;
        bool open = view.Object.ActiveSelf;
        if (open)
        {
            if (GameInput.GetPadButtonDown(PadButton.Back) || GameInput.GetPadButtonDown(PadButton.East)) view.closeBtn?.Click();
            return;
        }
        if (GameInput.GetPadButtonDown(PadButton.Back) && GameMgr.CompareState(GameState.Gaming))
            GameUI.Get<PlayerView>(View.PlayerView)?.gravityUI.boxBtn?.Click();
    }
}
