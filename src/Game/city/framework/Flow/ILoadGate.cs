namespace Zeph;

/// <summary>Something of a freshly loaded scene that the loading view waits for before it lifts.</summary>
public interface ILoadGate
{
    bool Ready { get; }
}
