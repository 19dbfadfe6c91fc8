using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph;

/// <summary>How a held weapon moves when it fires.</summary>
public enum MotionKind
{
    /// <summary>A swing down and back (hammer).</summary>
    Swing,
    /// <summary>A kick back and up (guns).</summary>
    Recoil,
    /// <summary>A push forward (placing tools, the hand).</summary>
    Push,
}

/// <summary>
/// The fire animation of a weapon model in view: the triggers "Attack", "Take" and "Put" play a
/// short procedural move of the model and let it settle back to its rest pose.
/// </summary>
public sealed class ViewModelMotion : Component
{
    public Transform? model;
    public MotionKind kind = MotionKind.Recoil;
    public float duration = 0.22f;
    public float strength = 1f;

    private Vector3 restPos;
    private Quaternion restRot;
    private float t = -1f;
    private bool rested;
    private float hold;

    /// <summary>Seconds since the last trigger, or -1 when at rest.</summary>
    public float Elapsed => t;

    protected override void Awake() => Rest();

    private void Rest()
    {
        if (model == null || rested) return;
        restPos = model.LocalPosition;
        restRot = model.LocalRotation;
        rested = true;
    }

    public void SetTrigger(string name)
    {
        Rest();
        switch (name)
        {
            case "Take":
                hold = 1f;
                break;
            case "Put":
                hold = 0f;
                break;
            default:
                t = 0f;
                break;
        }
        Apply();
    }

    protected override void Update()
    {
        if (t < 0f && hold <= 0f) return;
        if (t >= 0f)
        {
            t += Time.DeltaTime;
            if (t >= duration) t = -1f;
        }
        Apply();
    }

    protected override void OnDisable()
    {
        t = -1f;
        hold = 0f;
        if (model != null && rested)
        {
            model.LocalPosition = restPos;
            model.LocalRotation = restRot;
        }
    }

    private void Apply()
    {
        if (model == null) return;
        float k = t < 0f ? 0f : MathF.Sin(Math.Clamp(t / duration, 0f, 1f) * MathF.PI) * strength;
        var pos = restPos;
        var rot = restRot;
        switch (kind)
        {
            case MotionKind.Swing:
                rot = restRot * Mathx.Euler(70f * k, 0f, -10f * k);
                pos += new Vector3(0f, -0.1f * k, 0.15f * k);
                break;
            case MotionKind.Recoil:
                rot = restRot * Mathx.Euler(-9f * k, 0f, 0f);
                pos += new Vector3(0f, 0.02f * k, -0.14f * k);
                break;
            case MotionKind.Push:
                pos += new Vector3(0f, 0.04f * k, 0.22f * k);
                break;
        }
        // a held grab leans the gun up a little
        if (hold > 0f) rot *= Mathx.Euler(-6f, 0f, 0f);
        model.LocalPosition = pos;
        model.LocalRotation = rot;
    }
}
