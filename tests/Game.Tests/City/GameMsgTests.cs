/*
 * Pins down the message bus: the order of calls, removal, changes made during a send, payload
 * kinds, failing handlers and destroyed receivers. Handlers write into the shared calls list,
 * while the captured log shows what the bus complained about, and most checks compare one or both
 * exactly. The bus is static, so the constructor and Dispose both clear it to keep registrations
 * from leaking between tests. Warning texts are compared word for word, so rewording one in the
 * bus breaks tests here.
 */
using Platform.Core;
using Zeph;

namespace Game.Tests.City;

public sealed class GameMsgTests : IDisposable
{
    private readonly LogCapture log;
    private readonly List<string> calls = [];

    /// <summary>
    /// Clears the bus before the capture starts, so the log of each test begins with what the test
    /// itself causes.
    /// </summary>
    public GameMsgTests()
    {
        Log.WriteToConsole = false;
        GameMsg.Clear();
        log = Log.Capture();
    }

    public void Dispose()
    {
        GameMsg.Clear();
        log.Dispose();
    }

    /// <summary>
    /// Offers named methods as handlers. Two delegates made from the same receiver and method are
    /// equal, which lets Remove find a registration without keeping the delegate; the label tells
    /// receivers apart in the list.
    /// </summary>
    private sealed class Receiver(List<string> calls, string label)
    {
        public void Ping() => calls.Add(label);
        public void Flag(bool b) => calls.Add($"{label}:{b}");
        public void Number(int n) => calls.Add($"{label}:{n}");
    }

    [Theory]
    [InlineData(Msg.BURST_BOSSCREATE)]
    [InlineData("No_Such_Message")]
    [InlineData("")]
    public void UnknownNamesOnlyWarn(string name)
    {
        var r = new Receiver(calls, "a");
        // Another name is registered first, so the warnings arise from the missing name and not
        // from an empty bus.
        GameMsg.Register<int>("Other", r.Number);

        GameMsg.Send(name);
        GameMsg.Send(name, 5);
        GameMsg.Remove(name, r.Ping);
        GameMsg.Remove<bool>(name, r.Flag);

        string expected = "GameMsg Warning:<" + name + "> not exist";
        // Both sends and both removals warn, with and without a payload, which makes four equal
        // texts: this warning is repeated on each call.
        Assert.Equal(Enumerable.Repeat(expected, 4), log.Warnings);
        Assert.Empty(calls);
        Assert.False(GameMsg.Exists(name));
    }

    [Fact]
    public void SendCallsHandlersInRegistrationOrderWithThePayload()
    {
        var a = new Receiver(calls, "a");
        var b = new Receiver(calls, "b");
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, a.Number);
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, b.Number);
        // Registered in the opposite order to the pair above, so the expected "b", "a" can only
        // come from the order of registration.
        GameMsg.Register(Msg.GAME_RESET, b.Ping);
        GameMsg.Register(Msg.GAME_RESET, a.Ping);

        GameMsg.Send(Msg.UPDATE_DESTROYINFO, 7);
        GameMsg.Send(Msg.GAME_RESET);

        Assert.Equal(["a:7", "b:7", "b", "a"], calls);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void DuplicateRegistrationIsCalledTwiceAndOneRemovalLeavesOne()
    {
        var a = new Receiver(calls, "a");
        GameMsg.Register(Msg.GAME_LOADED, a.Ping);
        GameMsg.Register(Msg.GAME_LOADED, a.Ping);
        GameMsg.Send(Msg.GAME_LOADED);
        Assert.Equal(2, calls.Count);

        // a fresh delegate of the same receiver and method removes the registration
        GameMsg.Remove(Msg.GAME_LOADED, new Action(a.Ping));
        calls.Clear();
        GameMsg.Send(Msg.GAME_LOADED);
        Assert.Single(calls);
    }

    [Fact]
    public void RemovalTakesTheMostRecentEqualHandler()
    {
        var a = new Receiver(calls, "a");
        var b = new Receiver(calls, "b");
        GameMsg.Register(Msg.GAME_LOADED, a.Ping);
        GameMsg.Register(Msg.GAME_LOADED, b.Ping);
        GameMsg.Register(Msg.GAME_LOADED, a.Ping);
        // Of a, b, a the last one goes, leaving a, b. Taking the first match would leave b, a and
        // fail the check below.
        GameMsg.Remove(Msg.GAME_LOADED, a.Ping);
        GameMsg.Send(Msg.GAME_LOADED);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void ChangesDuringASendApplyFromTheNextSend()
    {
        var late = new Receiver(calls, "late");
        // Declared before it is assigned because the lambda refers to itself in order to remove
        // itself.
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            GameMsg.Remove(Msg.SANDBOX_CLEARITEM, self!);
            GameMsg.Register(Msg.SANDBOX_CLEARITEM, late.Ping);
        };
        var after = new Receiver(calls, "after");
        GameMsg.Register(Msg.SANDBOX_CLEARITEM, self);
        GameMsg.Register(Msg.SANDBOX_CLEARITEM, after.Ping);

        GameMsg.Send(Msg.SANDBOX_CLEARITEM);
        // The first send still works on the handlers present when it began: "after" is not skipped
        // by the removal in front of it, and "late" is not yet called.
        Assert.Equal(["self", "after"], calls);

        calls.Clear();
        GameMsg.Send(Msg.SANDBOX_CLEARITEM);
        Assert.Equal(["after", "late"], calls);
    }

    /// <summary>
    /// Removing the last handler leaves the name in the bus with an empty list, so another Remove
    /// or Send says nothing. Clear drops the name itself, and the same Send then warns.
    /// </summary>
    [Fact]
    public void EmptiedEntryIsSilentButClearedNameWarns()
    {
        var a = new Receiver(calls, "a");
        GameMsg.Register(Msg.GAME_RESET, a.Ping);
        GameMsg.Remove(Msg.GAME_RESET, a.Ping);
        GameMsg.Remove(Msg.GAME_RESET, a.Ping);
        GameMsg.Send(Msg.GAME_RESET);
        Assert.Empty(log.Entries);
        Assert.True(GameMsg.Exists(Msg.GAME_RESET));

        GameMsg.Clear();
        GameMsg.Send(Msg.GAME_RESET);
        Assert.Equal(["GameMsg Warning:<Game_Reset> not exist"], log.Warnings);
    }

    [Fact]
    public void FirstRegistrationFixesThePayloadKind()
    {
        var a = new Receiver(calls, "a");
        GameMsg.Register(Msg.GAME_PAUSED, a.Ping);
        // The name was first registered without a payload, so this handler and the next are
        // refused with a warning and never join the list.
        GameMsg.Register<bool>(Msg.GAME_PAUSED, a.Flag);
        GameMsg.Register<int>(Msg.GAME_PAUSED, a.Number);

        GameMsg.Send(Msg.GAME_PAUSED, true);
        GameMsg.Send(Msg.GAME_PAUSED, 3);
        Assert.Empty(calls);

        // A removal of the wrong kind must leave the Ping handler in place, as the plain send
        // after it shows.
        GameMsg.Remove<bool>(Msg.GAME_PAUSED, a.Flag);
        GameMsg.Send(Msg.GAME_PAUSED);
        Assert.Equal(["a"], calls);
        // each wrong kind is said once, however often it comes
        Assert.Equal(
            ["GameMsg: <Game_Paused> carries no payload, not Boolean; ignored", "GameMsg: <Game_Paused> carries no payload, not Int32; ignored"],
            log.Warnings);
    }

    /// <summary>
    /// Six wrong sends give two warnings, one for String and one for no payload, so the memory is
    /// kept per kind. Clear forgets it, and the same mistake is reported again.
    /// </summary>
    [Fact]
    public void WrongKindIsSaidOnceUntilTheBusIsCleared()
    {
        var a = new Receiver(calls, "a");
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, a.Number);
        for (int i = 0; i < 5; i++) GameMsg.Send(Msg.UPDATE_DESTROYINFO, "70");
        GameMsg.Send(Msg.UPDATE_DESTROYINFO);
        Assert.Empty(calls);
        Assert.Equal(
            ["GameMsg: <Update_DestroyInfo> carries Int32, not String; ignored", "GameMsg: <Update_DestroyInfo> carries Int32, not no payload; ignored"],
            log.Warnings);

        GameMsg.Clear();
        log.Clear();
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, a.Number);
        GameMsg.Send(Msg.UPDATE_DESTROYINFO, "70");
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// An exception ends the handler that threw it but not the send: b still runs after it, with
    /// and without a payload. Each failure becomes one error that names the message, and the first
    /// check also finds the exception's own text.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var a = new Receiver(calls, "a");
        var b = new Receiver(calls, "b");
        GameMsg.Register(Msg.GAME_RESET, a.Ping);
        GameMsg.Register(Msg.GAME_RESET, () => throw new InvalidOperationException("broken listener"));
        GameMsg.Register(Msg.GAME_RESET, b.Ping);
        GameMsg.Register<int>(Msg.UPDATE_AMMOINFO, _ => throw new InvalidOperationException("broken ammo"));
        GameMsg.Register<int>(Msg.UPDATE_AMMOINFO, b.Number);

        GameMsg.Send(Msg.GAME_RESET);
        GameMsg.Send(Msg.UPDATE_AMMOINFO, 3);

        Assert.Equal(["a", "b", "b:3"], calls);
        var errors = log.Errors.ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("<Game_Reset>", errors[0]);
        Assert.Contains("broken listener", errors[0]);
        Assert.Contains("<Update_AmmoInfo>", errors[1]);
    }

    /// <summary>
    /// Ping adds 1 and Number adds its payload, so one plain send and one send of 2 make 3 for a
    /// receiver that got both.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Heard;
        public void Ping() => Heard++;
        public void Number(int n) => Heard += n;
    }

    [Fact]
    public void HandlersOfDestroyedReceiversAreDropped()
    {
        var engine = new Engine();
        var gone = new SceneObject("Gone").AddComponent<Listener>();
        var kept = new SceneObject("Kept").AddComponent<Listener>();
        GameMsg.Register(Msg.GAME_RESET, gone.Ping);
        GameMsg.Register(Msg.GAME_RESET, kept.Ping);
        GameMsg.Register<int>(Msg.UPDATE_AMMOINFO, gone.Number);
        GameMsg.Register<int>(Msg.UPDATE_AMMOINFO, kept.Number);
        SceneObject.Destroy(gone.Object);
        // Runs a frame after Destroy, so the receiver is really gone before the sends.
        engine.Run(1, 0.02f);

        GameMsg.Send(Msg.GAME_RESET);
        GameMsg.Send(Msg.UPDATE_AMMOINFO, 2);
        Assert.Equal(0, gone.Heard);
        Assert.Equal(3, kept.Heard);
        // The dead handler must be out of the stored list and not just skipped, hence the look
        // into the dictionary. The casts show that entries with and without a payload have
        // different types.
        Assert.Equal(1, ((MsgData)GameMsg.Instance.MsgDict[Msg.GAME_RESET]).Count);
        Assert.Equal(1, ((MsgData<int>)GameMsg.Instance.MsgDict[Msg.UPDATE_AMMOINFO]).Count);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void NullReferencePayloadReachesEveryHandler()
    {
        var seen = new List<object?>();
        GameMsg.Register<string?>(Msg.UPDATE_GETVEHICLE, v => seen.Add(v));
        GameMsg.Register<string?>(Msg.UPDATE_GETVEHICLE, v => seen.Add(v));
        // The type argument is written out because a bare null gives the compiler nothing to infer
        // it from.
        GameMsg.Send<string?>(Msg.UPDATE_GETVEHICLE, null);
        Assert.Equal([null, null], seen);
    }

    [Fact]
    public void SendAllocatesNothing()
    {
        int total = 0;
        for (int i = 0; i < 100; i++) GameMsg.Register<int>(Msg.UPDATE_AMMOINFO, n => total += n);
        // One send before measuring, so that first-call costs fall outside the measured rounds; it
        // is the 1 in the sum at the end.
        GameMsg.Send(Msg.UPDATE_AMMOINFO, 1);
        // the runtime may recompile the hot loop once mid-run; a per-send allocation shows in every round
        long best = long.MaxValue;
        int rounds = 0;
        // Stops at the first round without allocation and gives up after three.
        for (; rounds < 3 && best != 0; rounds++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) GameMsg.Send(Msg.UPDATE_AMMOINFO, 1);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        // Proves the handlers really ran: after one round each of the 100 handlers has added 1001,
        // making 100100.
        Assert.Equal(100 * (1 + 1000 * rounds), total);
    }

    [Fact]
    public void CatalogueHasTheTwentyFourNames()
    {
        // Reads the constants by reflection, so adding or removing a name in Msg fails this test
        // until the number is changed. Two constants with the same text would share one entry in
        // the bus, hence the check for duplicates.
        var names = typeof(Msg).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(24, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal("Portal_End", Msg.PORTAL_End);
    }
}
