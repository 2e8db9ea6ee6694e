/*
 * Runs one endless coroutine that plays a pop, a shrink and a grow on separate targets, with a
 * pause before each step. The effects come from BoingPopper; a target left null is skipped while
 * its pause still runs, so the rhythm stays the same.
 */
using System.Collections;
using Racktopia.Anim;

namespace Racktopia.DevTools.Gallery;

/// <summary>Pops, shrinks and grows its three targets in turn.</summary>
internal sealed class PopDemo : Behaviour
{
    public Transform? popTarget;
    public Transform? shrinkTarget;
    public Transform? growTarget;
    private readonly WaitForSeconds pause = new(0.7f);

    protected override void Start() => StartCoroutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return pause;
            if (popTarget != null)
            {
                // Starts from full size, so whatever scale the last round left does not carry
                // over.
                popTarget.localScale = System.Numerics.Vector3.One;
                BoingPopper.boingPop(popTarget, 1.3f, 0.5f);
            }

            yield return pause;
            if (shrinkTarget != null)
            {
                shrinkTarget.localScale = System.Numerics.Vector3.One;
                BoingPopper.boingShrink(shrinkTarget, 1.2f, 0.45f);
            }

            yield return pause;
            if (growTarget != null)
            {
                growTarget.localScale = System.Numerics.Vector3.One;
                BoingPopper.boingGrow(growTarget, 1.1f, 0.45f);
            }

            yield return pause;
            // Brings the shrunken target back one pause later, so it is visible again before the
            // next round.
            if (shrinkTarget != null)
            {
                shrinkTarget.localScale = System.Numerics.Vector3.One;
            }
        }
    }
}
