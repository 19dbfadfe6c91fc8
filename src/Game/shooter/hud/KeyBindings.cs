namespace Game.Shooter;

/// <summary>
/// The shooter's controls as the settings list them: one row per action with its keyboard and
/// mouse form and its gamepad form (all three are language-table keys).
/// </summary>
public static class KeyBindings
{
    public readonly record struct Row(string Action, string Keyboard, string Gamepad);

    public static readonly Row[] Rows =
    [
        new("bind_move", "bind_move_keys", "bind_move_pad"),
        new("bind_look", "bind_look_keys", "bind_look_pad"),
        new("bind_fire", "bind_fire_keys", "bind_fire_pad"),
        new("bind_jump", "bind_jump_keys", "bind_jump_pad"),
        new("bind_weapons", "bind_weapons_keys", "bind_weapons_pad"),
        new("bind_cycle", "bind_cycle_keys", "bind_cycle_pad"),
        new("bind_drag", "bind_drag_keys", "bind_drag_pad"),
        new("bind_catalogue", "bind_catalogue_keys", "bind_catalogue_pad"),
        new("bind_erase", "bind_erase_keys", "bind_erase_pad"),
        new("bind_enter", "bind_enter_keys", "bind_enter_pad"),
        new("bind_pause", "bind_pause_keys", "bind_pause_pad"),
    ];
}
