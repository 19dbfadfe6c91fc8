using Platform.Core;

namespace Platform.Jobs;

/// <summary>The job system's part of the frame: reports job failures and forgotten native memory on the main thread.</summary>
public sealed class JobPump : IEngineSystem
{
    public static JobPump Install(Engine engine) => engine.GetOrAddSystem<JobPump>();

    public void BeforeUpdate(float dt)
    {
        JobScheduler.Poll();
        NativeMemoryStats.ReportLeaks();
    }
}
