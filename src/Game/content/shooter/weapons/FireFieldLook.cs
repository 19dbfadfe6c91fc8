/*
 * Scales a burning patch's flames each frame from the patch's age and stops its emitters 0.8 s
 * before the end, so particles already in the air can fade.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>A burning patch's flames: they flicker, and die down in its last second.</summary>
public sealed class FireFieldLook : Component
{
    public FireField? field;
    public Transform[] flames = [];
    public ParticleSystem? fire, smoke;
    private float t;

    protected override void OnEnable() => t = Rand.Range(0f, 10f);

    protected override void Update()
    {
        if (field == null) return;
        t += Time.DeltaTime;
        float left = FireField.Lifetime - field.duration;
        // Rises over the first 0.25 s from a floor of 0.2 and falls over the last second: at
        // duration 0.1 it is 0.4.
        float strength = Math.Clamp(left / 1f, 0f, 1f) * Math.Clamp(field.duration / 0.25f, 0.2f, 1f);
        if (left < 0.8f && fire != null && fire.IsEmitting)
        {
            fire.Stop();
            smoke?.Stop();
        }
        for (int i = 0; i < flames.Length; i++)
        {
            // The index shifts both speed and phase, so neighbouring flames do not pulse together.
            float k = (0.75f + 0.35f * MathF.Sin(t * (8f + i * 1.9f) + i * 2.3f)) * strength;
            flames[i].LocalScale = new Vector3(0.6f + 0.4f * strength, MathF.Max(0.01f, k), 0.6f + 0.4f * strength);
        }
    }
}
