using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mirk;
using Mirk.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Terrain;

namespace Game.Bench;

/// <summary>
/// One dig on the field's 129 × 129 height map, all on the main thread: the pit's block read,
/// lowered, written and painted, the collider's touched tiles refreshed in the broad phase (with
/// the bodies above woken), and then the drawn tiles it touched rebuilt. Pits go round the
/// meadow so each lands on fresh ground.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DigBench
{
    /// <summary>Pit diameter in cells: the first tool at rank 1, and the last tool at its top rank.</summary>
    [Params(7, 22)]
    public int Brush;

    private Engine engine = null!;
    private TerrainSurface surface = null!;
    private TerrainDigger digger = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        engine = new Engine();
        var data = DigField.Make();
        surface = DigField.Build(data);
        // a few bodies resting on the meadow, as when treasures have been dug out
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("Rock" + i);
            o.Transform.Position = new Vector3(-8f + i * 0.8f, DigField.GroundY + 0.3f, 2f);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f));
            o.AddComponent<Rigidbody>();
        }
        digger = new SceneObject("Digger").AddComponent<TerrainDigger>(d =>
        {
            d.brushSize = Brush;
            d.brushDepth = 0.002f;
            d.dirtTexture = DigField.Dirt;
        });
        engine.Run(100, 0.02f);
    }

    private Vector3 NextSpot()
    {
        int i = next++ % 64;
        return new Vector3(-10f + (i % 8) * 2.8f, 0f, -6f + (i / 8) * 2.6f);
    }

    [Benchmark(Description = "frame with 20 bodies on the field")]
    public void Frame() => engine.Run(1, 0.02f);

    [Benchmark(Description = "pit and collider")]
    public bool Pit() => digger.ModifyTerrain(surface, NextSpot());

    [Benchmark(Description = "pit, collider and drawn tiles")]
    public int PitAndDrawing()
    {
        digger.ModifyTerrain(surface, NextSpot());
        surface.RebuildDirty();
        return surface.LastTilesRebuilt;
    }
}
