/*
 * Measures three pieces of per-frame CPU work that share one Setup but no data: advancing a
 * particle system, splitting a large index list and mixing sound. Setup brings the particles and
 * voices to their working load first, so the benchmarks time a running state, not a start. Each
 * benchmark returns a result so its work cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Bench;

/// <summary>Per-frame work the window does on the CPU: particles, splitting a big mesh, mixing sound.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class RenderingBenchmarks
{
    private ParticleSystem particles = null!;
    private int[] indices = [];
    private int vertexCount;
    private readonly MeshSplitter splitter = new();
    private AudioMixer mixer = null!;
    private readonly float[] mixBuffer = new float[735];

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        particles = new SceneObject("fx").AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 2000;
            p.RateOverTime = 2000;
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.GravityModifier = 1f;
            p.Drag = 0.2f;
            p.Space = SimulationSpace.World;
            p.Seed = 1;
        });
        // Sixty steps make one second, as long as a particle lives, so the count has levelled off
        // near 2,000 before timing.
        for (int i = 0; i < 60; i++) particles.Simulate(1f / 60f);

        // a voxel-sized mesh: 50,000 triangles over 100,000 vertices
        var b = new MeshBuilder();
        // 4,167 boxes of 12 triangles give 50,004 triangles; at 24 vertices a box that is 100,008,
        // more than 16-bit indices can address.
        for (int i = 0; i < 4167; i++) b.AddBox(new Vector3(i % 64, i / 4096f, i / 64), Vector3.One, new Platform.Maths.Color32(100, 200, 80));
        var m = b.ToMesh();
        indices = m.Indices.ToArray();
        vertexCount = m.VertexCount;

        mixer = AudioMixer.Of(engine);
        var clip = SoundSynth.Render("music", SoundRecipe.Parse(File.ReadAllText(Path.Combine(Root(), "src/Game/content/Sounds/music.json")), out _)!);
        var player = new SceneObject("speaker").AddComponent<SoundPlayer>(s => { s.Clip = clip; s.Loop = true; });
        player.Play();
        // Seven one-shots on top of the looping clip make the eight voices that MixFrame mixes.
        for (int i = 0; i < 7; i++) player.PlayOneShot(clip, 0.5f);
    }

    /// <summary>
    /// Climbs from the program's folder to the first one holding Game.slnx; if none does, "." makes
    /// the sound path relative to the working directory.
    /// </summary>
    private static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Game.slnx"))) d = d.Parent;
        return d?.FullName ?? ".";
    }

    [Benchmark(Description = "particles: one frame of 2,000")]
    public int ParticleFrame()
    {
        particles.Simulate(1f / 60f);
        return particles.ParticleCount;
    }

    [Benchmark(Description = "split 50k triangles / 100k vertices into 16-bit pieces")]
    public int SplitMesh() => splitter.Split(indices, vertexCount);

    [Benchmark(Description = "mix one frame (735 samples) of 8 voices")]
    public int MixFrame()
    {
        Array.Clear(mixBuffer);
        mixer.Mix(mixBuffer, true);
        return mixer.VoiceCount;
    }
}
