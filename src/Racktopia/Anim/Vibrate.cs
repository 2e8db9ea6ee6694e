/*
 * Runs a coroutine that puts the target at a new random offset each frame, then rests it at its
 * base before the next round. StartAnimation records the base once and replaces a running shake;
 * StopAnimation and disabling end it and restore the base.
 */
using System.Collections;
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Shakes a target about its base position for <see cref="loopTime"/>, pauses, and repeats until stopped.</summary>
public sealed class Vibrate : Behaviour
{
    public Transform? target;
    public float loopTime = 1.5f;
    public float timeBetweenLoops = 1f;
    public float vibrationMagnitude = 0.15f;

    private bool baseTaken;
    private Vector2 basePosition;
    private WaitForSeconds? pause;
    private Coroutine? loop;

    public void StartAnimation()
    {
        Transform? t = target ?? transform;
        // The base is read only on the first start. A restart in mid-shake would otherwise take a
        // displaced position as the base and let the target drift. The pause is also built here,
        // so later changes to timeBetweenLoops have no effect.
        if (!baseTaken)
        {
            Vector3 p = t.localPosition;
            basePosition = new Vector2(p.X, p.Y);
            pause = new WaitForSeconds(timeBetweenLoops);
            baseTaken = true;
        }

        PutAtBase(t);
        if (loop != null)
        {
            StopCoroutine(loop);
        }

        loop = isActiveAndEnabled ? StartCoroutine(Shake(t)) : null;
    }

    public void StopAnimation()
    {
        if (loop != null)
        {
            StopCoroutine(loop);
            loop = null;
        }

        // Before the first start basePosition is still (0, 0), and restoring it would throw the
        // target to its parent's origin.
        if (baseTaken)
        {
            PutAtBase(target ?? transform);
        }
    }

    protected override void OnDisable() => StopAnimation();

    private IEnumerator Shake(Transform t)
    {
        while (true)
        {
            float elapsed = 0f;
            while (elapsed < loopTime)
            {
                float angle = CosmeticRandom.Range(0f, MathF.PI * 2f);
                // The square root spreads the points evenly over the disc instead of crowding them
                // at the centre. A random value of 0.25 gives half the magnitude, 0.075 at the
                // default 0.15.
                float radius = vibrationMagnitude * MathF.Sqrt(CosmeticRandom.value);
                t.localPosition = new Vector3(basePosition.X + (radius * MathF.Cos(angle)), basePosition.Y + (radius * MathF.Sin(angle)), 0f);
                elapsed += Time.deltaTime;
                yield return null;
            }

            PutAtBase(t);
            yield return pause;
        }
    }

    private void PutAtBase(Transform t) => t.localPosition = new Vector3(basePosition.X, basePosition.Y, 0f);
}
