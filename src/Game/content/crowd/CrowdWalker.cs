using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Rendering;

namespace Game.Crowd;

/// <summary>
/// Sends its figure to the far side of the square, then back, with a fresh point each time, and
/// draws the path still ahead as a line on the ground.
/// </summary>
public sealed class CrowdWalker : Component
{
    public bool GoesEast;
    public int Seed;
    /// <summary>Of the red team (the one a click calls).</summary>
    public bool Red;

    private NavAgent? agent;
    private LineRenderer? line;
    private GameRandom rand = new(1);
    private float rest, stuck, rallied;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        line = GetComponent<LineRenderer>();
        rand = new GameRandom(Seed);
        rest = rand.Range(0f, 1.5f);
    }

    /// <summary>Walks to a gathering point and waits there a few seconds before crossing again.</summary>
    public void Rally(Vector3 point)
    {
        if (agent == null) return;
        // spread out round the point so the crowd does not fight over one spot
        var p = point + new Vector3(rand.Range(-2.5f, 2.5f), 0, rand.Range(-2.5f, 2.5f));
        if (agent.SetDestination(p))
        {
            rest = 0f;
            rallied = 6f;
        }
    }

    protected override void Update()
    {
        if (agent == null) return;
        if (rallied > 0f)
        {
            rallied -= Time.DeltaTime;
            if (rallied <= 0f) rest = rand.Range(0.2f, 1f);
            DrawPath();
            return;
        }
        if (rest > 0f)
        {
            rest -= Time.DeltaTime;
            if (rest <= 0f) SendAcross();
        }
        else if (!agent.PathPending && agent.HasPath)
        {
            float left = agent.RemainingDistance;
            // near the end but hemmed in by figures already standing there: call it arrived
            stuck = left < 2.5f && agent.Velocity.LengthSquared() < 0.09f ? stuck + Time.DeltaTime : 0f;
            if (left <= agent.StoppingDistance + 0.05f || stuck > 1f)
            {
                GoesEast = !GoesEast;
                rest = rand.Range(0.3f, 1.2f);
                stuck = 0f;
            }
        }
        DrawPath();
    }

    private void SendAcross()
    {
        float x = GoesEast ? rand.Range(CrowdScene.HalfX - 8, CrowdScene.HalfX - 2) : rand.Range(-CrowdScene.HalfX + 2, -CrowdScene.HalfX + 8);
        float z = rand.Range(-CrowdScene.HalfZ + 2, CrowdScene.HalfZ - 2);
        agent!.SetDestination(new Vector3(x, 0, z));
    }

    private void DrawPath()
    {
        if (line == null || agent == null) return;
        var path = agent.Path;
        if (!agent.HasPath || rest > 0f || path.CornerCount < 2)
        {
            line.PositionCount = 0;
            return;
        }
        // from the figure's feet through the corners still ahead
        var steer = agent.SteeringTarget;
        int first = 0;
        for (int i = 0; i < path.CornerCount; i++)
        {
            if (path[i] == steer) { first = i; break; }
        }
        int n = path.CornerCount - first + 1;
        line.PositionCount = n;
        var lift = new Vector3(0, 0.08f, 0);
        line.SetPosition(0, agent.SurfacePosition + lift);
        for (int k = 1; k < n; k++) line.SetPosition(k, path[first + k - 1] + lift);
    }
}
