using Platform.Core;

namespace Zeph;

/// <summary>A vehicle the player can enter; the driving models build on it.</summary>
public class Vehicle : Component
{
    public string vehicleName = "";
    public bool inited;
    public bool taking;
    public bool driving;

    public virtual void Init()
    {
        inited = true;
        taking = false;
        driving = false;
    }

    public virtual void Enter() => driving = true;

    public virtual void Leave() => driving = false;

    public virtual void Take() { }

    public virtual void Put() { }
}
