/*
 * Each frame while animationShouldPlay is set, places the object at a height read from the curve
 * at a running clock. Enabling the component rewinds that clock and zeroes the local position;
 * clearing the flag freezes both where they are.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>An up-and-down bob: local position (0, <see cref="yOffset"/>(time), 0) while it plays.</summary>
public sealed class AttentionAnimation : Behaviour
{
    public AnimationCurve yOffset = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 10f), new Keyframe(1f, 0f));
    public float speed = 1f;
    public bool animationShouldPlay = true;

    private float time;

    protected override void OnEnable()
    {
        time = 0f;
        transform.localPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!animationShouldPlay)
        {
            return;
        }

        // Sampled before the clock advances, so the first frame after enabling shows the curve at
        // time 0.
        transform.localPosition = new Vector3(0f, yOffset.Evaluate(time), 0f);
        time += Time.deltaTime * speed;
    }
}
