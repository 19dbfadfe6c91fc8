namespace Zeph;

/// <summary>Where the city game keeps its settings unless told otherwise.</summary>
internal static class CityStores
{
    public static ICityStore Default() => new MemoryCityStore();
}
