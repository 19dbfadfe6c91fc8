/*
 * Measures what one GameMsg send costs, with and without an int payload, when 100 separate objects
 * listen. Setup registers two handlers per listener on two different messages, so each benchmark
 * reaches one handler of each listener.
 */
using BenchmarkDotNet.Attributes;
using Zeph;

namespace Game.Bench;

/// <summary>One send of the city bus reaching 100 listeners.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CityBusBench
{
    private sealed class Listener
    {
        public int Sum;
        public void OnScore(int n) => Sum += n;
        public void OnPing() => Sum++;
    }

    private readonly Listener[] listeners = new Listener[100];

    [GlobalSetup]
    public void Setup()
    {
        // The bus is static, so registrations left from earlier in the process would add to the
        // 100 measured.
        GameMsg.Clear();
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i] = new Listener();
            GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, listeners[i].OnScore);
            GameMsg.Register(Msg.UPDATE_GAMEINFO, listeners[i].OnPing);
        }
    }

    [Benchmark(Description = "Send<int> to 100 listeners")]
    public void SendInt() => GameMsg.Send(Msg.UPDATE_DESTROYINFO, 3);

    [Benchmark(Description = "Send to 100 listeners")]
    public void SendPlain() => GameMsg.Send(Msg.UPDATE_GAMEINFO);
}
