namespace Zeph;

/// <summary>Kinds of catalogue entries and placed units.</summary>
public enum SandboxType
{
    Paper = 0,
    Enemy = 1,
    Allies = 2,
    Vehicle = 3,
    Building = 4,
    Weapon = 5,
}
