using Platform.Host;

namespace Zeph;

/// <summary>
/// The city game's calls to the host bridge: screen numbers and rewarded videos. On the desktop
/// no host listens and a video's reward is granted at once.
/// </summary>
public static class CityHost
{
    /// <summary>The last screen number sent (tests, and the log of a run).</summary>
    public static int LastState { get; private set; }

    /// <summary>Replaced when a host is attached.</summary>
    public static Action<int> ChangeStateHandler = HostBridge.changeState;

    /// <summary>Replaced when a host is attached; the callback runs once when the reward is earned.</summary>
    public static Action<Action> OpenVideoHandler = reward => HostBridge.openVideo(reward);

    public static void ChangeState(int state)
    {
        LastState = state;
        ChangeStateHandler(state);
    }

    public static void OpenVideo(Action reward) => OpenVideoHandler(reward);
}
