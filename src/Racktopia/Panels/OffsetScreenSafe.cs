using System.Numerics;

namespace Racktopia.Panels;

/// <summary>
/// On an element inside the safe rectangle that must reach the real screen edges: cancels the controller's
/// scale (with a 1 % overlap) and pushes its own edges out by the safe-area margins.
/// </summary>
public sealed class OffsetScreenSafe : Behaviour
{
    public RectTransform? myRect;
    public float screenPercentage = 1f;
    public float scale = 1f;

    public ScreenSafeController? controller;

    protected override void Start()
    {
        myRect ??= transform as RectTransform;
        controller ??= gameObject.GetComponentInParent<ScreenSafeController>();
        if (controller == null || myRect == null)
        {
            return;
        }

        screenPercentage = controller.scale;
        if (screenPercentage != 1f)
        {
            scale = (1f / screenPercentage) + 0.01f;
            myRect.localScale = new Vector3(scale, scale, 1f);
        }

        controller.SetSafeArea(myRect, true);
    }
}
