namespace Zeph;

/// <summary>Keys of the city game's views.</summary>
public enum View
{
    LoadView = 0,
    MainView = 1,
    SettingView = 2,
    ModeView = 3,
    PlayerView = 4,
    HUDView = 5,
    BoxView = 6,
    DeadView = 7,
    VehicleView = 8,
    MessageView = 9,
}
