using Krumbel.Data;
using Platform.Jobs;

namespace Krumbel.Interfaces;

/// <summary>
/// The shape test of a destructible object: <see cref="Prepare"/> schedules it for a request
/// already in grid coordinates; <see cref="GetData"/> waits and returns the linear indices of
/// every cell inside the shape, in increasing order (owned by the destructor, overwritten by
/// the next request).
/// </summary>
public interface IDestructor : IDisposable
{
    void Prepare(DestructionData data);
    NativeList<int> GetData();
    bool isFinished();
}
