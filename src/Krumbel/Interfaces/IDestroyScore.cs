namespace Krumbel.Interfaces;

/// <summary>The host game's destroy score, credited with the fragments of scoring buildings.</summary>
public interface IDestroyScore
{
    void Game_DestroyScore(int count);
}
