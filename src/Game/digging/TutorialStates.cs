namespace Mirk;

/// <summary>The tutorial step a trigger zone stands for.</summary>
public enum TutorialStates
{
    DiggerArea = 0,
    Digger = 1,
    Sell = 2,
    Buy = 3,
    Finish = 4,
}
