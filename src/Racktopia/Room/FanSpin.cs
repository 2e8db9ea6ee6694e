/*
 * Moves a 0 to 1 spin fraction towards the playing state each frame and turns the object by it, so
 * Play and Stop only set a flag and the fan eases.
 */
using System.Numerics;

namespace Racktopia.Room;

/// <summary>Turns its object about its local up axis while playing, easing in and out of the spin.</summary>
public sealed class FanSpin : Behaviour
{
    public float degreesPerSecond = 540f;
    public float spinUpSeconds = 0.8f;

    private float speed;
    private float angle;

    public bool isPlaying { get; private set; } = true;

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        float target = isPlaying ? 1f : 0f;
        // With 0.8 seconds, a 0.016 second frame changes the fraction by 0.02; a zero time
        // switches at once.
        float step = spinUpSeconds > 0f ? Time.deltaTime / spinUpSeconds : 1f;
        speed = speed < target ? MathF.Min(target, speed + step) : MathF.Max(target, speed - step);
        if (speed <= 0f)
        {
            return;
        }

        // Wrapping at 360 keeps the angle small, and so precise, however long the fan runs.
        angle = (angle + (degreesPerSecond * speed * Time.deltaTime)) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
