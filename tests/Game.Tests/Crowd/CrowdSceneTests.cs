/*
 * Runs the crowd scene without a window at sixty steps a second and inspects its agents through
 * NavSystem. One test lets the figures walk for ten seconds; the other feeds a scripted click
 * through the camera and reads where the red team is heading. Load gives each test an engine of
 * its own.
 */
using System.Numerics;
using Game.Crowd;
using Platform.Core;
using Platform.Input;
using Platform.Navigation;
using Platform.Rendering;

namespace Game.Tests.Crowd;

public class CrowdSceneTests
{
    /// <summary>
    /// The input backend is set before the scene loads; without an argument the engine gets none.
    /// </summary>
    private static Engine Load(ScriptedInput? input = null)
    {
        var engine = new Engine { InputBackend = input };
        new CrowdScene().Register(engine.Scenes);
        engine.Scenes.LoadNow(CrowdScene.Name);
        return engine;
    }

    [Fact]
    public void Every_figure_stands_on_the_surface_and_crosses_the_square()
    {
        using var cap = Log.Capture();
        var engine = Load();
        // The figures get ten frames to settle before their starting positions are noted.
        engine.Run(10, 1f / 60f);
        var agents = NavSystem.Of(engine).Agents;
        Assert.Equal(CrowdScene.Walkers, agents.Count);
        Assert.All(agents, a => Assert.True(a.IsOnSurface));
        var start = agents.Select(a => a.Transform.Position.X).ToArray();
        engine.Run(600, 1f / 60f);
        // after ten seconds most figures have gone a long way across
        int far = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            if (MathF.Abs(agents[i].Transform.Position.X - start[i]) > 12f) far++;
        }
        // Distance is measured along X alone, and the bar is a count rather than all figures, as
        // some may be held up.
        Assert.True(far > 70, $"{far} figures went far");
        Assert.Empty(cap.Warnings);
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void A_click_on_the_ground_calls_the_red_team_there()
    {
        var input = new ScriptedInput();
        var engine = Load(input);
        engine.Run(30, 1f / 60f);
        var cam = Camera.Main!;
        var target = new Vector3(-6, 0, -8);
        // The ground point is projected to the screen, so the click has to travel the way back
        // through the camera to arrive there.
        var screen = cam.WorldToScreenPoint(target);
        input.Click(new Vector2(screen.X, screen.Y), input.Frame + 1);
        engine.Run(2, 1f / 60f);
        var agents = NavSystem.Of(engine).Agents;
        var red = agents.Where(a => a.GetComponent<CrowdWalker>()!.Red).ToList();
        // The team spreads around the point, so each destination may lie up to 4.5 away from it.
        Assert.All(red, a => Assert.True(Vector3.Distance(a.Destination, target) < 4.5f, $"{a.Name} heads for {a.Destination}"));
        Assert.True(SceneObject.Find("Rally Marker")!.ActiveSelf);
    }
}
