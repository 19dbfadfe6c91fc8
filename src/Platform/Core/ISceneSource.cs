namespace Platform.Core;

/// <summary>
/// A part of the game that brings scenes and templates. The app finds every implementation in
/// the game's assemblies at start-up and lets it register.
/// </summary>
public interface ISceneSource
{
    void Register(SceneManager scenes);
}

public static class SceneSources
{
    /// <summary>Registers the scenes of every <see cref="ISceneSource"/> with a parameterless constructor in the assemblies.</summary>
    public static int RegisterAll(SceneManager scenes, params System.Reflection.Assembly[] assemblies)
    {
        int n = 0;
        foreach (var asm in assemblies.Distinct())
        {
            foreach (var t in asm.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                if (t.IsAbstract || t.IsInterface || !typeof(ISceneSource).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                try
                {
                    ((ISceneSource)Activator.CreateInstance(t)!).Register(scenes);
                    n++;
                }
                catch (Exception e)
                {
                    Log.Error($"scene source {t.Name} failed to register: {e.Message}");
                }
            }
        }
        return n;
    }
}
