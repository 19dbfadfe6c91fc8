/*
 * Drives the destruction lab by scripted keys and one click, and checks that the shot removes
 * voxels from the buildings. Collider baking and other work run on worker threads, so every step
 * goes through Frames.
 */
using System.Numerics;
using Game.Lab;
using Platform.Core;
using Platform.Input;
using Platform.Jobs;

namespace Game.Tests.Lab;

public class DestructionLabTests
{
    /// <summary>
    /// Lets the workers finish before each step, so the frame finds their results; after about two
    /// seconds it steps anyway.
    /// </summary>
    private static void Frames(Engine e, int n)
    {
        for (int i = 0; i < n; i++)
        {
            for (int t = 0; t < 2000 && JobScheduler.JobsInFlight > 0; t++) Thread.Sleep(1);
            e.Step(1f / 60f);
        }
    }

    [Fact]
    public void Keys_choose_the_shape_and_radius_and_a_click_fires_into_a_building()
    {
        var e = new Engine();
        var input = new ScriptedInput();
        e.InputBackend = input;
        new DestructionLabScene().Register(e.Scenes);
        e.Scenes.LoadNow("DestructionLab");
        var lab = SceneObject.Find("Destruction Lab")!.GetComponent<LabController>()!;
        // the buildings' colliders are baked on workers first
        Frames(e, 40);
        Assert.All(lab.buildings, b => Assert.True(b.targetCollider!.Enabled));

        int before = lab.buildings.Sum(b => b.ActiveVoxelCount);
        int f = input.Frame;
        input.Tap(Key.Alpha2, f + 1).Tap(Key.Equals, f + 2).Tap(Key.Equals, f + 3).Tap(Key.Minus, f + 4);
        // the tower stands in the middle of the view
        var centre = new Vector2(e.ScreenWidth / 2f, e.ScreenHeight / 2f);
        // The click falls two frames after the last key, so the shot uses the final shape and
        // radius.
        input.Click(centre, f + 6);
        Frames(e, 10);
        Assert.Equal(1, lab.shape);
        Assert.Equal(7f, lab.radius);
        Assert.Equal(1, lab.Requests);
        Assert.Equal(1, lab.Accepted);
        Assert.True(lab.buildings.Sum(b => b.ActiveVoxelCount) < before);
        // Copied first, as destroying objects may change the list being walked.
        foreach (var o in e.Scenes.Active.Roots.ToArray()) SceneObject.Destroy(o);
        Frames(e, 2);
    }
}
