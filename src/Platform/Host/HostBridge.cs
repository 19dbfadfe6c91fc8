using Platform.Core;

namespace Platform.Host;

/// <summary>
/// The bridge to the device side of the app: rewarded videos, the store channel, the screen
/// being shown, the rights-holder notice. On the desktop no host is there: a video is granted
/// at once, the channel is "none" unless <c>--channel NAME</c> names one, and video offers are
/// not shown.
/// </summary>
public static class HostBridge
{
    private static Action? pendingVideo;

    /// <summary>The store channel reported by <see cref="getChannel"/>; the app sets it from <c>--channel</c>.</summary>
    public static string Channel { get; set; } = "none";

    /// <summary>
    /// True on the desktop: a requested video counts as watched at once. Tests switch it off to
    /// play the device's way, where the video ends later through <see cref="FinishVideo"/>.
    /// </summary>
    public static bool GrantVideosAtOnce { get; set; } = true;

    /// <summary>Whether video offers are shown (<see cref="getReward"/>).</summary>
    public static bool RewardsOffered { get; set; }

    /// <summary>The last screen number sent with <see cref="changeState"/>, -1 before any.</summary>
    public static int State { get; private set; } = -1;

    public static bool VideoPending => pendingVideo != null;

    /// <summary>The notice shown on the notice screen.</summary>
    public const string Notice =
        "本游戏由小石工作室开发制作\n" +
        "© 2026 Xiaoshi Studio";

    /// <summary>Shows a rewarded video; <paramref name="callback"/> runs once when the reward is earned. A new request replaces a pending one.</summary>
#pragma warning disable IDE1006 // the bridge keeps the device side's names
    public static void openVideo(Action? callback)
    {
        pendingVideo = callback;
        if (GrantVideosAtOnce) FinishVideo(true);
    }

    /// <summary>Tells the host which screen is showing.</summary>
    public static void changeState(int state)
    {
        State = state;
        Log.Info($"host: screen state {state}");
    }

    public static string getChannel() => Channel;

    public static bool getReward() => RewardsOffered;

    public static string getRuanZhu() => Notice;
#pragma warning restore IDE1006

    /// <summary>The video ended: the pending callback runs once when the reward was earned, never when the viewer gave up.</summary>
    public static void FinishVideo(bool earned)
    {
        var callback = pendingVideo;
        pendingVideo = null;
        if (!earned || callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"host: video reward failed: {e}"); }
    }

    /// <summary>Back to the desktop defaults (tests).</summary>
    public static void Reset()
    {
        pendingVideo = null;
        Channel = "none";
        GrantVideosAtOnce = true;
        RewardsOffered = false;
        State = -1;
    }
}
