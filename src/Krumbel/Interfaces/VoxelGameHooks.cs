namespace Krumbel.Interfaces;

/// <summary>
/// Where the voxel engine calls into the game that hosts it. The city game sets these when it
/// starts; until then toasts, scores, unit recycling and obstacles do nothing and fragments
/// come from a small built-in pool.
/// </summary>
public static class VoxelGameHooks
{
    private sealed class Nothing : IGameToast, IDestroyScore, IUnitRecycler, IObstacleFitter
    {
        public void ShowToast(string text) { }
        public void Game_DestroyScore(int count) { }
        public bool TryRecycle(Platform.Core.SceneObject obj) => false;
        public void ResetObstacle(Platform.Core.SceneObject building) { }
    }

    private static readonly Nothing None = new();

    public static IGameToast Toast { get; set; } = None;
    public static IDestroyScore Score { get; set; } = None;
    public static IUnitRecycler Units { get; set; } = None;
    public static IObstacleFitter Obstacles { get; set; } = None;
    public static IFragmentPool Pool { get; set; } = new SimpleFragmentPool();

    /// <summary>Back to the do-nothing defaults (tests, or a host game shutting down).</summary>
    public static void Reset()
    {
        Toast = None;
        Score = None;
        Units = None;
        Obstacles = None;
        Pool = new SimpleFragmentPool();
    }
}
