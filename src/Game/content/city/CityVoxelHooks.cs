using Krumbel.Interfaces;

namespace Zeph.Content;

/// <summary>The voxel engine's calls into the city game: toasts on the bus, fragments as diamonds.</summary>
internal sealed class CityVoxelHooks : IGameToast, IDestroyScore
{
    public static readonly CityVoxelHooks Instance = new();

    public void ShowToast(string text) => GameMsg.Send(Msg.GAME_MESSAGE, text);

    public void Game_DestroyScore(int count) => GameMgr.Game_DestroyScore(count);

    public static void Attach()
    {
        VoxelGameHooks.Toast = Instance;
        VoxelGameHooks.Score = Instance;
    }
}
