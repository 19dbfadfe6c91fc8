using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// A scripted walk across the City for measurements and the smoke check, switched on only by the
/// environment variable ZEPH_STREAM=1: the player walks the avenues at walking speed, blasts the
/// nearest building every second and a half, and the run reports how the areas came in (order,
/// the costliest activation) and ends once the walk is through.
/// </summary>
internal sealed class CityStreamWalk : Component
{
    public const string Switch = "ZEPH_STREAM";
    public const string RunName = "city stream";

    public static bool Wanted => Environment.GetEnvironmentVariable(Switch) == "1";

    // up the home block's avenue, along the avenue between the rows, across the far row
    private static readonly Vector2[] Route = [new(0f, -30f), new(0f, 64f), new(150f, 64f), new(150f, 150f), new(-150f, 150f)];
    private const float Speed = 9f;

    private int leg;
    private float sinceStrike, walked;
    private int strikes, hits;
    private double worstFrameMs;
    private bool finished;

    public static void Attach(SceneManager scenes)
    {
        scenes.Loaded += scene =>
        {
            if (scene.Name != nameof(GameMode.City) || SceneObject.FindFirst<CityStreamWalk>() != null) return;
            new SceneObject("CityStreamWalk").AddComponent<CityStreamWalk>();
            ScriptedRun.Begin(RunName);
        };
    }

    protected override void LateUpdate()
    {
        var player = Player.Instance;
        var load = CityDynamicLoad.Instance;
        if (finished || player == null || load == null || !GameMgr.CompareState(GameState.Gaming)) return;
        worstFrameMs = Math.Max(worstFrameMs, load.FrameActivationMs);
        if (leg + 1 >= Route.Length)
        {
            Finish(load);
            return;
        }
        var p = player.Transform.Position;
        var at = new Vector2(p.X, p.Z);
        var to = Route[leg + 1];
        var d = to - at;
        float step = Speed * Time.DeltaTime;
        if (d.Length() <= step)
        {
            leg++;
            at = to;
        }
        else at += Vector2.Normalize(d) * step;
        walked += step;
        player.Transform.Position = new Vector3(at.X, p.Y, at.Y);
        var ahead = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitY;
        player.controller?.LookAt(new Vector3(at.X + ahead.X * 20f, 3f, at.Y + ahead.Y * 20f));
        sinceStrike += Time.DeltaTime;
        if (sinceStrike >= 1.5f)
        {
            sinceStrike = 0f;
            Blast(player.Transform.Position);
        }
    }

    // a rocket's worth of destruction into the nearest building on show
    private void Blast(Vector3 from)
    {
        DynamicVoxelObj? best = null;
        float bestD = 40f;
        foreach (var b in SceneObject.FindAll<DynamicVoxelObj>())
        {
            if (!b.destroyScore || !b.IsActiveAndEnabled || b.targetFilter?.Mesh == null) continue;
            float dist = Vector3.Distance(b.targetFilter.WorldBounds.ClosestPoint(from), from);
            if (dist < bestD)
            {
                bestD = dist;
                best = b;
            }
        }
        strikes++;
        if (best == null) return;
        var wall = best.targetFilter!.WorldBounds.ClosestPoint(from + new Vector3(0f, 2f, 0f));
        if (best.AddDestruction_Sphere(wall, 10f)) hits++;
    }

    private void Finish(CityDynamicLoad load)
    {
        Log.Info($"{RunName}: walked {walked:0} m, {hits} of {strikes} blasts hit, {load.ActivatedBuildings} activations, " +
            $"costliest activation {load.MaxActivationMs:0.00} ms, costliest frame of activations {worstFrameMs:0.00} ms, {load.ShownBuildings} shown at the end");
        Log.Info($"{RunName}: areas in order {string.Join(" ", load.LoadOrder)}");
        ScriptedRun.Check(RunName, hits > 0, "no blast hit a building");
        finished = true;
        ScriptedRun.Done(RunName);
    }
}
