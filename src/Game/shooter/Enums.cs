namespace Game.Shooter;

#pragma warning disable CA1707, IDE1006 // the shooter names its enumerations in capitals

/// <summary>The shooter's modes.</summary>
public enum GAMEMODE
{
    Sandbox = 0,
    Run = 1,
    Star = 2,
    Battle = 3,
    Invade = 4,
}

/// <summary>Catalogue groups of the shooter's units; the member names are part of stored keys ("ALLIES_3").</summary>
public enum ITEM_TYPE
{
    PAPER = 0,
    ENEMIES = 1,
    ALLIES = 2,
    SHIPS = 3,
    CONSTRUCTION = 4,
    SYRINGES = 5,
    OTHERS = 6,
}

/// <summary>Panels of the shooter's main menu, in the order of the menu's panel list.</summary>
public enum MAIN_VIEW
{
    MAIN = 0,
    MAP = 1,
    RUN = 2,
    STAR = 3,
    WEAPON = 4,
    BATTLE = 5,
    INVADE = 6,
    SETTING = 7,
    DAILY = 8,
    NONE = 9,
}

/// <summary>What a unit is doing: the wanted state of a frame and the last one animated.</summary>
public enum ITEM_STATE
{
    IDLE = 0,
    MOVE = 1,
    ATTACK = 2,
    DEATH = 3,
    NONE = 4,
}

/// <summary>How a unit attacks: melee by touch, ranged with pooled bullets.</summary>
public enum ATTACK_TYPE
{
    NONE = 0,
    MELEE = 1,
    RANGE = 2,
}
