namespace Racktopia.Anim;

/// <summary>The colour property <see cref="matColourVariable"/> blended from <see cref="startColour"/> to <see cref="endColour"/> by <see cref="lerpCurve"/>(t).</summary>
public sealed class SimpleAnimationMaterialColourLerp : SimpleAnimation
{
    public IMaterialPropertyTarget? target;
    public string matColourVariable = "_Color";
    public Color32 startColour = new(0, 0, 0, 255);
    public Color32 endColour = new(255, 255, 255, 255);
    public AnimationCurve lerpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public override void moveToTime(float time)
    {
        if (target != null && HasKeys(lerpCurve))
        {
            target.SetColor(matColourVariable, Color32.Lerp(startColour, endColour, lerpCurve.Evaluate(time)));
        }
    }
}
