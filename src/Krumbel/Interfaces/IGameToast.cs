namespace Krumbel.Interfaces;

/// <summary>Shows a short toast text in the game that hosts the voxel objects (the city game's bus).</summary>
public interface IGameToast
{
    void ShowToast(string text);
}
