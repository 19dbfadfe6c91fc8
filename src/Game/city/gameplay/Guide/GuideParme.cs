using System.Numerics;
using Platform.UI;

namespace Zeph;

/// <summary>One step of the guide: the element it points at, its tip, and the action that ends it.</summary>
public sealed class GuideParme
{
    public string name = "";
    /// <summary>The mask blocks touches outside its hole.</summary>
    public bool raycast;
    public bool control;
    /// <summary>The in-game control left visible.</summary>
    public string controlName = "";
    public RectTransform? rect;
    /// <summary>Tip position relative to the pointing hand.</summary>
    public Vector3 offset;
    public Vector2 size;
    public string tips = "";
    /// <summary>The one gameplay action (<see cref="GuideAction"/>) that moves the guide on from this step.</summary>
    public string action = "";
}

/// <summary>The gameplay actions a guide step can ask for.</summary>
public static class GuideAction
{
    public const string Weapon = "Weapon";
    public const string Hammer = "Hammer";
    public const string Box = "Box";
    public const string BoxClose = "BoxClose";
    public const string Select = "Select";
    public const string Place = "Place";
    public const string Release = "Release";
}
