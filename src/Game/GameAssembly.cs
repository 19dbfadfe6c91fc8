namespace Game;

/// <summary>Marks the game's assembly so the app can find its scenes.</summary>
public static class GameAssembly;
