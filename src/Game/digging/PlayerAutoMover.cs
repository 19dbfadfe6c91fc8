/*
 * Moves the object by the share of moveDuration that has elapsed, one step per frame; a start is
 * ignored while isMoving is set.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;

namespace Mirk;

/// <summary>Carries its object to a target in a straight line over <see cref="moveDuration"/> seconds.</summary>
public sealed class PlayerAutoMover : Component
{
#pragma warning disable IDE1006
    public Transform? target;
    public float moveDuration = 2f;
    public bool isMoving;
#pragma warning restore IDE1006

    public void StartPlayerMove()
    {
        if (isMoving || target == null) return;
        StartRoutine(Move(target));
    }

    private IEnumerator Move(Transform to)
    {
        isMoving = true;
        var from = Transform.Position;
        float t = 0f;
        while (t < moveDuration)
        {
            t += Time.DeltaTime;
            // Reads the target afresh each frame, so a moving one is followed.
            Transform.Position = Vector3.Lerp(from, to.Position, Math.Min(t / moveDuration, 1f));
            yield return null;
        }
        // With a duration of zero the loop is skipped and this alone makes the move.
        Transform.Position = to.Position;
        isMoving = false;
    }
}
