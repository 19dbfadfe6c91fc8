/*
 * Keys under which GameMsg registers and removes handlers; a key does not carry its payload type,
 * so each call names it: PlayerView takes an int with UPDATE_HEALTHINFO and nothing with
 * UPDATE_GAMEINFO.
 */
namespace Zeph;

/// <summary>The names of the bus's messages.</summary>
public static class Msg
{
    /// <summary>
    /// GameUI.Clear handles this and drops its own registration as it runs, so GameUI.Init has to
    /// run again before another reset reaches the views.
    /// </summary>
    public const string GAME_RESET = "Game_Reset";
    public const string GAME_PAUSED = "Game_Paused";
    public const string GAME_MESSAGE = "Game_Message";
    public const string GAME_LOADED = "Game_Loaded";
    public const string GAME_HOLDER = "Game_Holder";
    public const string UPDATE_GAMEINFO = "Update_GameInfo";
    public const string UPDATE_HEALTHINFO = "Update_HealthInfo";
    public const string UPDATE_WEAPONINFO = "Update_WeaponInfo";
    public const string UPDATE_AMMOINFO = "Update_AmmoInfo";
    public const string UPDATE_DESTROYINFO = "Update_DestroyInfo";
    public const string UPDATE_SANDBOXSELECT = "Update_SandboxSelect";
    /// <summary>
    /// A null payload hides the move button; otherwise the state's active flag decides.
    /// </summary>
    public const string UPDATE_GRAVITYMOVE = "Update_GravityMove";
    public const string UPDATE_GETVEHICLE = "Update_GetVehicle";
    public const string UPDATE_TNTEXPLOSION = "Update_TNTExplosion";
    public const string SANDBOX_PLACEITEM = "Sandbox_PlaceItem";
    public const string SANDBOX_FIGHTSTATE = "Sandbox_FightState";
    public const string SANDBOX_CLEARITEM = "Sandbox_ClearItem";
    public const string SANDBOX_TNTEXPLOSION = "Sandbox_TNTExplosion";
    public const string BURST_BOSSCREATE = "Burst_BossCreate";
    public const string BURST_BOSSDESTROY = "Burst_BossDestroy";
    public const string PORTAL_START = "Portal_Start";
    public const string PORTAL_End = "Portal_End";
    public const string GUIDE_NEXTSTEP = "Guide_NextStep";
    public const string GUIDE_COMPLETED = "Guide_Completed";
}
