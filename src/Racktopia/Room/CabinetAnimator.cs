using System.Numerics;

namespace Racktopia.Room;

/// <summary>
/// The clips of a cabinet model, fired by trigger: "BuildUp" grows the model out of the floor with a small
/// overshoot, "BreakDown" sinks it into the floor. At a clip's last frame it calls the model's
/// <see cref="CabinetAnimations"/>, as an animation event would.
/// </summary>
public sealed class CabinetAnimator : Behaviour
{
    public const string BuildUpTrigger = "BuildUp";
    public const string BreakDownTrigger = "BreakDown";

    public float buildUpSeconds = 0.55f;
    public float breakDownSeconds = 0.4f;

    private Clip playing;
    private float clock;

    private enum Clip
    {
        None,
        BuildUp,
        BreakDown,
    }

    public bool isPlaying => playing != Clip.None;

    public void SetTrigger(string trigger)
    {
        if (string.Equals(trigger, BuildUpTrigger, StringComparison.Ordinal))
        {
            playing = Clip.BuildUp;
        }
        else if (string.Equals(trigger, BreakDownTrigger, StringComparison.Ordinal))
        {
            playing = Clip.BreakDown;
        }
        else
        {
            return;
        }

        clock = 0f;
        Pose(playing, 0f);
    }

    protected override void Update()
    {
        if (playing == Clip.None)
        {
            return;
        }

        float length = playing == Clip.BuildUp ? buildUpSeconds : breakDownSeconds;
        clock += Time.deltaTime;
        float t = length > 0f ? Math.Clamp(clock / length, 0f, 1f) : 1f;
        Pose(playing, t);
        if (t < 1f)
        {
            return;
        }

        Clip finished = playing;
        playing = Clip.None;
        CabinetAnimations? events = GetComponent<CabinetAnimations>();
        if (finished == Clip.BuildUp)
        {
            events?.BuildUpCompete();
        }
        else
        {
            events?.BreakDownComplete();
        }
    }

    protected override void OnDisable()
    {
        if (playing == Clip.None)
        {
            return;
        }

        // A hidden model jumps to the end of its clip so that nobody waits for it for ever.
        Clip finished = playing;
        playing = Clip.None;
        Pose(finished, 1f);
        CabinetAnimations? events = GetComponent<CabinetAnimations>();
        if (finished == Clip.BuildUp)
        {
            events?.BuildUpCompete();
        }
        else
        {
            events?.BreakDownComplete();
        }
    }

    private void Pose(Clip clip, float t)
    {
        if (clip == Clip.BuildUp)
        {
            // ease out with a little overshoot in height
            float u = 1f - t;
            float height = 1f - (u * u * u) + (0.12f * MathF.Sin(t * MathF.PI) * t);
            float width = 0.85f + (0.15f * t);
            transform.localScale = t >= 1f ? Vector3.One : new Vector3(width, MathF.Max(0.02f, height), width);
        }
        else if (clip == Clip.BreakDown)
        {
            float height = 1f - (t * t);
            float width = 1f - (0.15f * t);
            transform.localScale = new Vector3(width, MathF.Max(0.02f, height), width);
        }
    }
}
