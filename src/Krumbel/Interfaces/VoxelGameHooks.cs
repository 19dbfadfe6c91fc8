namespace Krumbel.Interfaces;

/// <summary>
/// Where the voxel engine calls into the game that hosts it. The city game sets these when it
/// starts; until then toasts and scores do nothing and fragments come from a small built-in
/// pool. (Placed units and navigation obstacles are components on the voxel object itself:
/// <c>IVoxelRecycler</c> and <c>IDynamicObstacle</c>.)
/// </summary>
public static class VoxelGameHooks
{
    private sealed class Nothing : IGameToast, IDestroyScore
    {
        public void ShowToast(string text) { }
        public void Game_DestroyScore(int count) { }
    }

    private static readonly Nothing None = new();

    public static IGameToast Toast { get; set; } = None;
    public static IDestroyScore Score { get; set; } = None;
    public static IFragmentPool Pool { get; set; } = new SimpleFragmentPool();

    /// <summary>Back to the do-nothing defaults (tests, or a host game shutting down).</summary>
    public static void Reset()
    {
        Toast = None;
        Score = None;
        Pool = new SimpleFragmentPool();
    }
}
