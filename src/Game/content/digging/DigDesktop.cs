using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Mirk.Content;

/// <summary>
/// Desktop habits on the field: the cursor is captured while walking so the mouse looks and the
/// left button digs or acts (E acts too); it is freed while a panel is open. Esc closes a panel,
/// else frees the cursor, else goes home; a click on the open field captures it again. On a
/// gamepad the right trigger or X digs or acts, Y switches auto-dig and Start is Esc.
/// </summary>
public sealed class DigDesktop : Component
{
    public DiggerTool? tool;
    public InventoryUI? panels;
    public PlayerController? player;
    public MainUI? home;

    private bool freedByEsc;
    private bool wasOpen;
    private bool covered;

    protected override void Start() => Object.Engine.Input.CursorCaptured = true;

    protected override void Update()
    {
        var input = Object.Engine.Input;
        // on the way home the loading screen covers the field: hands off, cursor free (only this
        // engine's screen; one left from an earlier engine covers nothing here)
        if (LoadingManager.instance is { IsLoading: true, IsAlive: true } loading && loading.Object.Engine == Object.Engine)
        {
            input.CursorCaptured = false;
            if (player != null) player.control = false;
            covered = true;
            return;
        }
        bool open = panels != null && panels.AnyPanelOpen;
        if (covered)
        {
            // the loading screen has lifted off the field: walking and looking again
            covered = false;
            if (player != null) player.control = !open;
            input.CursorCaptured = !open && !freedByEsc;
        }
        if (open != wasOpen)
        {
            wasOpen = open;
            if (player != null) player.control = !open;
            input.CursorCaptured = !open && !freedByEsc;
            // the Esc that closed a panel does nothing more this frame
            if (!open) return;
        }
        if (open)
        {
            // Esc closes a panel through its close button; a gamepad's Start does the same here
            if (GameInput.GetPadButtonDown(PadButton.Start)) CloseAll();
            return;
        }
        if (GameInput.GetPadButtonDown(PadButton.North)) tool?.ToggleAutoDig();
        if (GameInput.GetButtonDown(GameInput.Buttons.Pause))
        {
            if (input.CursorCaptured)
            {
                input.CursorCaptured = false;
                freedByEsc = true;
            }
            else home?.Back();
            return;
        }
        bool overUi = Object.Engine.GetSystem<UiSystem>()?.IsPointerOverUi == true;
        bool padAct = GameInput.GetPadButtonDown(PadButton.RightTrigger) || GameInput.GetPadButtonDown(PadButton.West);
        if (input.CursorCaptured)
        {
            if (input.GetMouseButtonDown(MouseButton.Left) || GameInput.GetKeyDown(Key.E) || padAct) tool?.DiggerAction();
        }
        else if (input.GetMouseButtonDown(MouseButton.Left) && !overUi)
        {
            input.CursorCaptured = true;
            freedByEsc = false;
        }
        else if (GameInput.GetKeyDown(Key.E) || padAct) tool?.DiggerAction();
#if DEBUG
        // a development key: spend stamina and fill the bag without digging
        if (GameInput.GetKeyDown(Key.F6) && GameManager.Instance?.infoUI is { } info)
        {
            info.UpdatePowerUI(-3);
            info.UpdateBagUI(8);
        }
#endif
    }

    private void CloseAll()
    {
        if (panels == null) return;
        if (panels.inventoryPanelSell?.ActiveSelf == true) panels.ToggleInventory();
        if (panels.inventoryPanelBuy?.ActiveSelf == true) panels.CloseBuyInventory();
    }

    protected override void OnDisable() => Object.Engine.Input.CursorCaptured = false;
}

/// <summary>The crosshair's hint: what the action button would do at what the view points at.</summary>
public sealed class AimHint : Component
{
    public DiggerTool? tool;
    public Text? label;
    public Image? dot;

    private string shown = "\0";

    protected override void Update()
    {
        if (tool == null || label == null) return;
        string key = "";
        if (tool.Aim(out var hit))
        {
            var o = hit.Object;
            key = o.Tag switch
            {
                DigLayers.Collectable => "dig_aim_pick",
                DigLayers.Shop => "dig_aim_shop",
                DigLayers.Sell => "dig_aim_sell",
                DigLayers.Stamina => "dig_aim_stamina",
                _ => hit.Collider is Platform.Terrain.TerrainCollider ? "dig_aim_dig" : "",
            };
        }
        if (key == shown) return;
        shown = key;
        label.Content = key.Length == 0 ? "" : DigText.Get(key);
        if (dot != null) dot.Color = key.Length == 0 ? Platform.Maths.Color.White.WithAlpha(0.6f) : UiPalette.Warning;
    }
}
