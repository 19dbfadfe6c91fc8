/*
 * Checks the animator's state machine and the poses it writes to bones, along with the simpler
 * clip player and the box figure's clips. Most tests build a controller, attach it to a one-bone
 * figure through Make, set parameters and step the engine by 0.02 s frames. Clips turn bones by
 * known angles, so a bone's angle reveals which state is playing and how far a fade has come.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests
{
    private sealed class Events : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = [];
        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    // clips that put bone 0 at a recognisable angle about X
    private static AnimationClip Hold(string name, float angle, float length = 1f, bool loop = true) =>
        new(name, length, loop, (_, p) => p.Rotate(0, angle));

    /// <summary>
    /// Builds the shared graph, with Idle first and therefore the starting state. Speed moves
    /// between Idle and Run with 0.2 s fades around a threshold of 0.1, Jump returns to Idle by
    /// exit time alone, and Dead can be entered from any state. The hold angles of 0, 90, 45 and
    /// -90 tell the poses apart.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController("loco")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Dead", AnimatorParameterType.Bool)
            .AddParameter("Jump", AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base");
        var idle = l.AddState("Idle", Hold("idle", 0));
        var run = l.AddState("Run", Hold("run", 90));
        var jump = l.AddState("Jump", Hold("jump", 45, 0.5f, false));
        var dead = l.AddState("Dead", Hold("dead", -90, 1f, false));
        idle.To(run, 0.2f).When("Speed", ConditionMode.Greater, 0.1f);
        run.To(idle, 0.2f).When("Speed", ConditionMode.Less, 0.1f);
        idle.To(jump, 0f).When("Jump", ConditionMode.If);
        jump.To(idle, 0f).HasExitTime = true;
        l.FromAnyState(dead, 0f).When("Dead", ConditionMode.If);
        return c;
    }

    /// <summary>
    /// The rig has a single bone, which is index 0 in the clips. Rig and controller are set in the
    /// initializer, so the animator has both before its first step.
    /// </summary>
    private static (Engine e, Animator a, Transform bone) Make(AnimatorController c)
    {
        var e = new Engine();
        var o = new SceneObject("fig");
        var bone = new SceneObject("bone", o.Transform).Transform;
        var a = o.AddComponent<Animator>(x => { x.Rig = new Rig([bone]); x.Controller = c; });
        return (e, a, bone);
    }

    /// <summary>
    /// Measures degrees away from the identity rotation regardless of axis, which lets the same
    /// helper read clips that turn about different axes.
    /// </summary>
    private static float BoneAngle(Transform t) => Maths.Mathx.Angle(Quaternion.Identity, t.LocalRotation);

    [Theory]
    // frames of 0.02 s after setting speed, expected state, expected bone angle (cross-fade of 0.2 s)
    [InlineData(0, "Run", 0f)]
    [InlineData(5, "Run", 45f)]
    [InlineData(12, "Run", 90f)]
    public void FloatConditionCrossFadesOverTheTransitionLength(int frames, string state, float angle)
    {
        var (e, a, bone) = Make(Locomotion());
        e.Step(0.02f);
        a.SetFloat("Speed", 1f);
        // A step of zero length lets the transition begin without using up fade time. The frames
        // that follow then count from its start: 5 make 0.1 s, half the fade and 45 degrees, and
        // 12 make 0.24 s, past its end. The target state is reported as current from the outset.
        e.Step(0.0f);
        e.Run(frames, 0.02f);
        Assert.Equal(state, a.GetCurrentStateName());
        Assert.Equal(angle, BoneAngle(bone), 0);
    }

    [Fact]
    public void TriggerIsConsumedAndExitTimeReturns()
    {
        var (e, a, _) = Make(Locomotion());
        a.SetTrigger("Jump");
        e.Step(0.02f);
        Assert.Equal("Jump", a.GetCurrentStateName());
        // A trigger can be read like a bool, and taking the transition has reset it.
        Assert.False(a.GetBool("Jump"));
        e.Run(30, 0.02f); // 0.6 s > the 0.5 s jump
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Fact]
    public void AnyStateTransitionWinsAndDoesNotRestartItself()
    {
        var (e, a, _) = Make(Locomotion());
        a.SetFloat("Speed", 1f);
        // 0.4 s is enough to reach Run and finish its fade, so Dead is entered from a state that
        // has no transition to it of its own.
        e.Run(20, 0.02f);
        a.SetBool("Dead", true);
        e.Step(0.02f);
        Assert.Equal("Dead", a.GetCurrentStateName());
        // Dead stays true throughout, so the any-state condition holds on each of these frames.
        // With a 1 s clip, 11 frames give a normalized time of 0.22; restarting would keep it near
        // 0.02.
        e.Run(10, 0.02f);
        Assert.InRange(a.GetNormalizedTime(), 0.2f, 0.23f); // 11 frames in, not restarted each frame
    }

    [Fact]
    public void EventsFireOncePerLoopAtTheirTime()
    {
        // The event time is a fraction of the clip: 0.5 of a 0.5 s loop fires at 0.25 s and then
        // every 0.5 s.
        var clip = new AnimationClip("step", 0.5f, true, (_, _) => { }).AddEvent("Foot", 0.5f);
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Walk", clip);
        var (e, a, _) = Make(c);
        var ev = a.Object.AddComponent<Events>();
        e.Run(12, 0.02f); // 0.24 s: before the first event at 0.25 s
        Assert.Empty(ev.Heard);
        e.Run(40, 0.02f); // to 1.04 s: events at 0.25, 0.75
        Assert.Equal(new[] { "Foot", "Foot" }, ev.Heard);
        a.Speed = 2f;
        // Clip time runs from 1.04 s to 2.04 s, passing the events at 1.25 and 1.75.
        e.Run(25, 0.02f); // half a second at double speed plays a second: two more events
        Assert.Equal(4, ev.Heard.Count);
    }

    [Fact]
    public void SwappingTheControllerKeepsMatchingParameters()
    {
        var (e, a, _) = Make(Locomotion());
        a.SetFloat("Speed", 3f);
        a.SetBool("Dead", true);
        // Speed keeps its name and type, while Dead keeps only its name, so just the first value
        // may carry over.
        var other = new AnimatorController("rifle").AddParameter("Speed", AnimatorParameterType.Float).AddParameter("Dead", AnimatorParameterType.Float);
        other.AddLayer("Base").AddState("Hold", Hold("hold", 10));
        a.Controller = other;
        // Read before any step, so the values are carried over by the assignment itself.
        Assert.Equal(3f, a.GetFloat("Speed"));
        Assert.Equal(0f, a.GetFloat("Dead")); // was a bool: a different parameter
        e.Step(0.02f);
        Assert.Equal("Hold", a.GetCurrentStateName());
    }

    [Fact]
    public void MaskedUpperLayerOverridesOnlyItsBones()
    {
        var e = new Engine();
        var o = new SceneObject("fig");
        var b0 = new SceneObject("b0", o.Transform).Transform;
        var b1 = new SceneObject("b1", o.Transform).Transform;
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("All", new AnimationClip("all", 1, true, (_, p) => { p.Rotate(0, 30); p.Rotate(1, 30); }));
        var upper = c.AddLayer("Upper");
        // Indexed by bone: the upper layer may write bone 1 but not bone 0.
        upper.BoneMask = [false, true];
        // The layer starts in a state without a clip, so the base layer's 30 degrees show through
        // on bone 1 until Aim is played.
        upper.AddState("Empty");
        // Turns both bones on purpose, so only the mask can keep bone 0 at 30 degrees.
        upper.AddState("Aim", new AnimationClip("aim", 1, true, (_, p) => { p.Rotate(0, 80); p.Rotate(1, 80); }));
        var a = o.AddComponent<Animator>(x => { x.Rig = new Rig([b0, b1]); x.Controller = c; });
        e.Step(0.02f);
        Assert.Equal(30f, BoneAngle(b1), 0);
        // A fade of 0 on layer 1 switches at once, so a single step is enough to see the full 80
        // degrees.
        a.CrossFade("Aim", 0f, 1);
        e.Step(0.02f);
        Assert.Equal(30f, BoneAngle(b0), 0);
        Assert.Equal(80f, BoneAngle(b1), 0);
    }

    [Fact]
    public void UnknownStateWarnsOnce()
    {
        var (_, a, _) = Make(Locomotion());
        using var cap = Log.Capture();
        a.CrossFade("Nope", 0.1f);
        Assert.Single(cap.Warnings);
        // No frame has run, so the starting state is already current once the animator is set up,
        // and the failed request leaves it in place.
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Fact]
    public void ClonedFigurePosesItsOwnBones()
    {
        var (e, a, bone) = Make(Locomotion());
        var copy = a.Object.Clone();
        var ca = copy.GetComponent<Animator>()!;
        // Only the copy gets a speed. If the clone shared parameters or bones with its source, the
        // original would leave Idle or its bone would turn.
        ca.SetFloat("Speed", 1f);
        e.Run(20, 0.02f);
        Assert.Equal("Run", ca.GetCurrentStateName());
        Assert.Equal("Idle", a.GetCurrentStateName());
        Assert.Equal(0f, BoneAngle(bone), 0);
        Assert.Equal(90f, BoneAngle(copy.Transform.GetChild(0)), 0);
    }

    [Fact]
    public void ClipPlayerPlaysByNameAndHoldsTheEnd()
    {
        var e = new Engine();
        var o = new SceneObject("door");
        var bone = new SceneObject("hinge", o.Transform).Transform;
        var p = o.AddComponent<AnimationPlayer>(x => x.Rig = new Rig([bone]));
        // The angle grows linearly with clip time, from 0 to 90 degrees over 0.5 s, so 10 frames,
        // or 0.2 s, give 36.
        p.Add(new AnimationClip("open", 0.5f, false, (t, pose) => pose.Rotate(0, 0, t / 0.5f * 90f)));
        p.Play("open");
        e.Run(10, 0.02f);
        Assert.True(p.IsPlaying("open"));
        Assert.Equal(36f, BoneAngle(bone), 0);
        // Brings the total to 0.8 s, past the end of the clip: playback has stopped, but the last
        // pose of 90 degrees remains.
        e.Run(30, 0.02f);
        Assert.False(p.IsPlaying("open"));
        Assert.Equal(90f, BoneAngle(bone), 0);
    }

    [Fact]
    public void BoxFigureHasABigHeadAndAllClipsPoseIt()
    {
        var e = new Engine();
        var fig = BoxFigure.Build("hero", FigureColors.Player);
        Assert.Equal(FigureBone.Count, fig.Rig.BoneCount);
        var head = fig.Rig.Bones[FigureBone.Head];
        var headMesh = head.Object.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!;
        float headHeight = headMesh.Bounds.Size.Y;
        // The head must take up between 22 and 30 percent of the figure's height.
        Assert.InRange(headHeight / BoxFigure.Height, 0.22f, 0.3f);
        var pose = new Pose(FigureBone.Count);
        foreach (var clip in new[] { BoxFigureClips.Idle(), BoxFigureClips.Run(), BoxFigureClips.Jump(), BoxFigureClips.Fly(), BoxFigureClips.Aim(), BoxFigureClips.Holster(), BoxFigureClips.Hurt(), BoxFigureClips.Death() })
        {
            // Clears the previous clip's rotations, which could otherwise let a clip that poses
            // nothing pass.
            pose.Reset();
            clip.Sample(clip.Length * 0.5f, pose);
            Assert.Contains(pose.Rotations, q => q != Quaternion.Identity);
        }
        _ = e;
    }
}
