/*
 * Checks the static host bridge as it behaves on the desktop: video rewards, fixed answers and
 * logged screen states. The bridge and the log's console switch are static, so a value set by one
 * test would carry over into the next. xUnit builds a new instance for each test case, so the
 * constructor and Dispose reset the bridge on both sides of it, even when an assertion fails.
 */
using Platform.Core;
using Platform.Host;

namespace Platform.Tests.Host;

public sealed class HostBridgeTests : IDisposable
{
    public HostBridgeTests() => HostBridge.Reset();

    public void Dispose()
    {
        HostBridge.Reset();
        Log.WriteToConsole = true;
    }

    [Fact]
    public void OnTheDesktopAVideoIsGrantedAtOnce()
    {
        int granted = 0;
        HostBridge.openVideo(() => granted++);
        Assert.Equal(1, granted);
        Assert.False(HostBridge.VideoPending);
        HostBridge.FinishVideo(true); // a late end does not grant twice
        Assert.Equal(1, granted);
        HostBridge.openVideo(null);   // nothing to call is fine
    }

    [Theory]
    [InlineData(true, "b")]
    [InlineData(false, "")]
    public void ANewRequestReplacesAPendingOne(bool earned, string expected)
    {
        HostBridge.GrantVideosAtOnce = false;
        string got = "";
        HostBridge.openVideo(() => got += "a");
        HostBridge.openVideo(() => got += "b");
        Assert.True(HostBridge.VideoPending);
        HostBridge.FinishVideo(earned);
        // This second end finds nothing pending. After an earned video it must not append another
        // "b", and after a refused one it must not revive the dropped request.
        HostBridge.FinishVideo(true);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void DesktopAnswers()
    {
        Assert.Equal("none", HostBridge.getChannel());
        Assert.False(HostBridge.getReward());
        Assert.False(string.IsNullOrWhiteSpace(HostBridge.getRuanZhu()));
        HostBridge.Channel = "xiaomi";
        Assert.Equal("xiaomi", HostBridge.getChannel());
    }

    [Fact]
    public void StateChangesAreLogged()
    {
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        HostBridge.changeState(3);
        Assert.Equal(3, HostBridge.State);
        Assert.True(cap.Contains("host: screen state 3"));
    }

    [Fact]
    public void AThrowingRewardIsLoggedNotThrown()
    {
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        HostBridge.openVideo(() => throw new InvalidOperationException("oops"));
        Assert.Single(cap.Errors);
    }
}
