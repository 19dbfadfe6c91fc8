/*
 * Plays the sandbox character through SandboxHarness and measures how it moves and turns. The
 * harness has already let it settle on the ground, and its frame equals one physics step of 0.02
 * s, so seconds turn into whole frames. Flight and hop go through EnergyTool, walking through
 * scripted keys, and turning through a FixedLook put in place of the look pad. Much of the state
 * is static, so each harness must be disposed before the next test.
 */
using Game.Shooter;
using Platform.Core;

namespace Game.Tests.Shooter;

public sealed class MovementTests
{
    [Fact]
    public void JetpackLiftsForTenSecondsAtTheJumpSpeedThenFalls()
    {
        using var h = new SandboxHarness();
        float y0 = h.Position.Y;
        EnergyTool.Instance!.Press();
        h.Seconds(4f);
        float rate = (h.Position.Y - y0) / 4f;
        Assert.InRange(rate, 4.3f, 4.5f); // √(2 × 9.81) ≈ 4.43
        // This brings the flight to 10.1 s, just past the ten the energy lasts; 4.43 × 10 ≈ 44.3
        // units is the height expected below.
        h.Seconds(6.1f);
        Assert.False(EnergyTool.Instance.used);
        Assert.Equal(0f, Character.energy);
        float top = h.Position.Y;
        Assert.InRange(top - y0, 43f, 45.5f);
        // Even if the climbing speed were kept at first, 4.43 × 1.5 − ½ × 9.81 × 1.5² ≈ −4.4, so a
        // drop of over 2 units is certain once gravity works.
        h.Seconds(1.5f);
        Assert.True(h.Position.Y < top - 2f, "gravity is back once the energy is gone");
    }

    [Fact]
    public void WithoutEnergyTheButtonHopsOnTheGroundOnly()
    {
        using var h = new SandboxHarness();
        Character.Energy = 0f;
        EnergyTool.Instance!.Press();
        Assert.False(Character_Movement.Use_Gravity);
        // 24 frames, just short of the half second; the three frames stepped below carry it past
        // the end, to 0.54 s.
        h.Seconds(0.48f);
        Assert.False(Character_Movement.Use_Gravity);
        float peakish = h.Position.Y;
        h.Seconds(0.06f);
        Assert.True(Character_Movement.Use_Gravity, "the hop ends after half a second");
        Assert.True(peakish > 1.5f);
        h.Seconds(0.2f);
        // in the air a press does nothing
        EnergyTool.Instance.Press();
        Assert.True(Character_Movement.Use_Gravity);
    }

    [Fact]
    public void KeyboardWalksAtWalkingSpeed()
    {
        using var h = new SandboxHarness();
        h.Input.Hold(Platform.Input.Key.W, h.Input.Frame + 1, h.Input.Frame + 100);
        h.Frames(25); // the keyboard axis ramps up over a third of a second
        float z0 = h.Position.Z;
        // 50 frames of 0.02 s make exactly one second, hence the division by 1. The key stays held
        // throughout, as 25 + 50 is less than 100.
        h.Frames(50);
        float speed = (h.Position.Z - z0) / 1f;
        Assert.InRange(speed, 5.9f, 6.05f);
        Assert.True(h.Movement.IsGrounded);
    }

    [Fact]
    public void ModelIsDrawnBetweenPhysicsStepsAtFrameRate()
    {
        using var h = new SandboxHarness();
        var smoother = h.Character.GetComponent<FixedStepSmoother>()!;
        h.Input.Hold(Platform.Input.Key.W, h.Input.Frame + 1, h.Input.Frame + 200);
        h.Frames(30);
        float lastZ = smoother.SmoothedPosition.Z;
        float biggest = 0f, smallest = float.MaxValue;
        // One second holds 60 frames but only 50 physics steps, so about ten frames run no step.
        // Unsmoothed, the model would stand still in those and move 0.12 in the rest.
        for (int i = 0; i < 60; i++)
        {
            h.Engine.Step(1f / 60f); // frames shorter than the 0.02 s step
            float dz = smoother.SmoothedPosition.Z - lastZ;
            lastZ = smoother.SmoothedPosition.Z;
            biggest = MathF.Max(biggest, dz);
            smallest = MathF.Min(smallest, dz);
        }
        // 6 units per second at 60 frames: 0.1 per frame, with no frame standing still or jumping
        Assert.InRange(smallest, 0.07f, 0.1f);
        Assert.InRange(biggest, 0.1f, 0.13f);
        // The drawn position may differ from the physical one by at most one step of walking, 6 ×
        // 0.02 = 0.12.
        Assert.True(MathF.Abs(smoother.SmoothedPosition.Z - h.Position.Z) <= 0.121f);
    }

    [Fact]
    public void PausedCharacterDoesNotMove()
    {
        using var h = new SandboxHarness();
        var p = h.Position;
        DataMgr.Paused = true;
        h.Input.Hold(Platform.Input.Key.W, h.Input.Frame + 1, h.Input.Frame + 30);
        h.Frames(25);
        // The comparison is exact, so gravity and settling must stop as well as walking.
        Assert.Equal(p, h.Position);
        DataMgr.Paused = false;
    }

    /// <summary>
    /// Yaw is 8° × sensitivity / 10, halved while firing: 20 with firing gives 16 / 2 = 8.
    /// </summary>
    [Theory]
    // sensitivity, firing, degrees of wanted yaw after one frame of full look input
    [InlineData(10, false, 8f)]
    [InlineData(10, true, 4f)]
    [InlineData(5, false, 4f)]
    [InlineData(20, true, 8f)]
    public void TurnRateFollowsSensitivityAndHalvesWhileFiring(int sensitivity, bool firing, float degrees)
    {
        using var h = new SandboxHarness();
        var rot = h.Character.GetComponent<Camera_Rotation>()!;
        rot.joy = new FixedLook(1f, 0.5f);
        DataMgr.Sensitivity = sensitivity;
        Character.shooting = firing;
        float a0 = rot.angle_H, v0 = rot.angle_V;
        h.Frames(1);
        Assert.Equal(degrees, rot.angle_H - a0, 3);
        Assert.Equal(-degrees / 4f, rot.angle_V - v0, 3); // vertical speed 4 against 8, half the input
        Character.shooting = false;
    }

    [Fact]
    public void PitchIsClampedAndTheBodyFollowsWithDamping()
    {
        using var h = new SandboxHarness();
        var rot = h.Character.GetComponent<Camera_Rotation>()!;
        rot.joy = new FixedLook(0f, -10f);
        // An input of −10 at 4° per unit asks for about 40° a frame, far beyond the limit after
        // ten frames.
        h.Frames(10);
        Assert.Equal(89f, rot.angle_V);
        rot.joy = new FixedLook(90f / 8f, 0f); // 90° of wanted yaw in one frame
        float yaw0 = Platform.Maths.Mathx.ToEuler(h.Character.Transform.Rotation).Y;
        h.Frames(1);
        float yaw1 = Platform.Maths.Mathx.ToEuler(h.Character.Transform.Rotation).Y;
        // DeltaAngle keeps the difference right if the yaw wraps past 360 between the two
        // readings.
        float turned = Platform.Maths.Mathx.DeltaAngle(yaw0, yaw1);
        Assert.InRange(turned, 20f, 45f); // 0.02 × 20 = 40 % of the way, blended
        // While a guide angle is set the body takes its yaw from the second argument, not from the
        // look input.
        rot.SetGuideAngle(10f, 45f);
        h.Frames(5);
        Assert.Equal(45f, Platform.Maths.Mathx.ToEuler(h.Character.Transform.Rotation).Y, 1);
        rot.StopGuideAngle();
        rot.joy = new FixedLook(0, 0);
        h.Frames(60);
        // angle_H can run outside one turn, so it is wrapped before it is compared with the body's
        // yaw. At zero decimals, whole degrees are enough after the damping.
        Assert.Equal(Platform.Maths.Mathx.Repeat(rot.angle_H, 360f), Platform.Maths.Mathx.ToEuler(h.Character.Transform.Rotation).Y, 0);
    }
}
