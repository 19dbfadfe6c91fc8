using Platform.Core;
using Platform.Host;
using Platform.Rendering;
using Platform.Storage;

namespace App;

/// <summary>Builds the engine, registers the game's scenes, picks the backends and runs the loop.</summary>
public static class Startup
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = "health";

    /// <summary>A name from the command line as it is safe to echo: printable and not endless.</summary>
    public static string Shown(string text)
    {
        var clean = new string(text.Select(ch => char.IsControl(ch) ? '?' : ch).Take(61).ToArray());
        return clean.Length > 60 ? clean[..60] + "…" : clean;
    }

    public static int Run(CommandLine options)
    {
        var engine = new Engine();
        GameLoop.NativeBytes = static () => Platform.Jobs.NativeMemoryStats.LiveBytes;
        if (options.Seed is int seed) Rand.Seed(seed);
        if (options.Channel != null) HostBridge.Channel = options.Channel;
        if (options.FixedDt is float fdt) engine.Time.MaximumDeltaTime = Math.Max(fdt, engine.Time.MaximumDeltaTime);
        SceneSources.RegisterAll(engine.Scenes, typeof(Game.GameAssembly).Assembly, typeof(Startup).Assembly);

        string scene = options.Scene ?? FirstScene;
        if (!engine.Scenes.Exists(scene))
        {
            if (options.Scene != null)
            {
                Console.Error.WriteLine($"error: unknown scene '{Shown(scene)}'. Known scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
                return 2;
            }
            // until the notice screen exists, a plain start opens whatever the game has
            scene = engine.Scenes.Names.FirstOrDefault() ?? "";
            if (scene.Length > 0) Log.Info($"no scene '{FirstScene}' yet; starting in '{scene}'");
        }

        string? prefsFile = options.PrefsFile ?? DataFolders.DefaultPrefsFile;
        if (prefsFile == null)
        {
            Log.Warning("settings: no home folder (HOME is not set to one), so settings and progress are kept in memory only; give --prefs FILE to keep them");
            Prefs.UseMemory();
        }
        else Prefs.Open(prefsFile);
        Log.Info($"settings: {Prefs.FilePath ?? "kept in memory only"}");

        IRenderBackend? render;
        if (options.Headless) render = new HeadlessRenderBackend();
        else
        {
            render = Platform.Raylib.RaylibBackend.TryCreate(engine, out var why);
            if (render == null)
            {
                Console.Error.WriteLine(why);
                return 1;
            }
            engine.InputBackend = ((Platform.Raylib.RaylibBackend)render).Input;
        }
        if (options.Keys.Length > 0) engine.InputBackend = KeyScript.Over(engine.InputBackend, options.Keys);
        // sounds are synthesised from their recipes while the first scene loads
        _ = Task.Run(Platform.Audio.AudioClips.PreloadAll);
        Platform.Audio.AudioMixer.Backend = options.Headless ? new Platform.Audio.SilentAudioBackend() : Platform.Raylib.RaylibAudio.Open();
        Platform.Audio.AudioMixer.NoSoundDevice = !options.Headless && !Platform.Audio.AudioMixer.Backend.Audible;
        // a scene that throws while being built, with nowhere to go back to, gets a message on screen
        engine.Scenes.BuildFailed += name => new SceneObject(engine, "SceneFailureNotice").AddComponent<SceneFailureNotice>(c => c.SceneName = name);
        using (Platform.Audio.AudioMixer.Backend)
        using (render)
        {
            if (scene.Length > 0) engine.Scenes.LoadNow(scene);
            var loop = new GameLoop(engine, render);
            int code = loop.Run(new LoopOptions
            {
                Frames = options.Frames,
                FixedDt = options.FixedDt,
                ScreenshotPath = options.Screenshot,
                Stats = options.Stats,
            });
            // changes that waited for another copy's lock go out now
            Prefs.Save();
            return code;
        }
    }
}
