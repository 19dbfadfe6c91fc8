/*
 * Names control modes and popups; GuideMgr's steps wait while SETTING or DEATH is the current
 * popup.
 */
namespace Game.Shooter;

public enum GAME_CONTROLS
{
    CHARACTER = 0,
    SHIP = 1,
    TURRET = 2,
    NONE = 3,
}

public enum GAME_POPUPS
{
    SETTING = 0,
    SANDBOX = 1,
    DEATH = 2,
    NONE = 3,
}
