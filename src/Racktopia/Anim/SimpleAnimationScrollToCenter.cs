/*
 * Slides a container within its parent so that an item it carries lands on a given point. Both
 * setters run Measure, which stores the two ends of the slide, and moveToTime only blends between
 * them. A layout change after the last measurement goes unseen until a setter runs again.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>
/// Scrolls a container so that <see cref="objectToPutInCenter"/> comes to <see cref="centerPoint"/>: the
/// start and destination are taken when the duration or direction is set; plays forward only, unclamped.
/// </summary>
public sealed class SimpleAnimationScrollToCenter : SimpleAnimation
{
    public Transform? scrollContainer;
    public Transform? objectToPutInCenter;
    public Transform? centerPoint;
    public bool vertical = true;
    public bool horizontal;
    public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private Vector2 start;
    private Vector2 destination;
    private bool currentForward = true;
    private bool measured;

    public override void setDuration(float time)
    {
        base.setDuration(time);
        Measure();
    }

    public override void setDirection(bool forward)
    {
        currentForward = forward;
        Measure();
    }

    public override void moveToTime(float time)
    {
        if (!currentForward || !measured || scrollContainer == null)
        {
            return;
        }

        float a = movementCurve.Evaluate(time);
        LocalPlacement.SetXY(scrollContainer, start.X + ((destination.X - start.X) * a), start.Y + ((destination.Y - start.Y) * a));
    }

    private void Measure()
    {
        measured = false;
        if (scrollContainer == null || objectToPutInCenter == null || centerPoint == null)
        {
            return;
        }

        start = LocalPlacement.GetXY(scrollContainer);
        // The container's local position is expressed in its parent's space, so both world points
        // are converted to that space before they are subtracted.
        Transform? space = scrollContainer.parent;
        Vector3 target = centerPoint.position;
        Vector3 item = objectToPutInCenter.position;
        if (space != null)
        {
            target = space.InverseTransformPoint(target);
            item = space.InverseTransformPoint(item);
        }

        // Moving the container by this gap carries the item onto the point. With start.Y 100,
        // target Y 50 and item Y 20, the gap is 30 and destination.Y 130; an axis switched off
        // keeps its start value.
        Vector3 offset = target - item;
        destination = new Vector2(start.X + (horizontal ? offset.X : 0f), start.Y + (vertical ? offset.Y : 0f));
        measured = true;
    }
}
