using Platform.Core;

namespace Zeph;

/// <summary>A vehicle the player can enter.</summary>
public class Vehicle : Component
{
    public string vehicleName = "";
}
