using System.Numerics;

namespace Racktopia.Room;

/// <summary>
/// The animator of a floating label with one state, "CabinetTextPop": the label fades in while rising, holds
/// and fades out. <see cref="CrossFade"/> restarts it; the transition (normalised) eases the first part in.
/// </summary>
public sealed class TextPopAnimator : Behaviour
{
    public const string PopState = "CabinetTextPop";

    public WorldText? label;
    public float popSeconds = 1.4f;
    public float rise = 0.9f;

    private float clock = float.PositiveInfinity;
    private float transition;
    private Vector3 restPosition;
    private bool restTaken;

    public bool isPlaying => clock < popSeconds;

    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        if (!string.Equals(stateName, PopState, StringComparison.Ordinal))
        {
            return;
        }

        if (!restTaken && label != null)
        {
            restPosition = label.transform.localPosition;
            restTaken = true;
        }

        transition = Math.Clamp(normalizedTransitionDuration, 0f, 1f);
        clock = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        clock += Time.deltaTime;
        Pose(Math.Clamp(clock / popSeconds, 0f, 1f));
    }

    private void Pose(float t)
    {
        if (label == null)
        {
            return;
        }

        float fadeIn = MathF.Max(0.08f, 0.15f + transition);
        float alpha = t < fadeIn ? t / fadeIn : t > 0.7f ? 1f - ((t - 0.7f) / 0.3f) : 1f;
        label.alpha = Math.Clamp(alpha, 0f, 1f);
        float u = 1f - t;
        label.transform.localPosition = restPosition + new Vector3(0f, rise * (1f - (u * u)), 0f);
    }
}
