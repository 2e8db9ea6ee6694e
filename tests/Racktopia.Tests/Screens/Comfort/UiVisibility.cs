namespace Racktopia.Tests.Screens.Comfort;

/// <summary>What the layout walks skip: controls under a mask, and panels parked off screen.</summary>
internal static class UiVisibility
{
    /// <summary>Whether a parent of <paramref name="t"/> clips it with a mask.</summary>
    public static bool UnderMask(Transform t)
    {
        for (Transform? p = t.parent; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<RectMask>() != null || p.gameObject.GetComponent<Mask>() != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Panels parked off screen are faded out and take no clicks.</summary>
    public static bool FadedOut(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<CanvasGroup>() is CanvasGroup g && (g.alpha <= 0.01f || !g.interactable))
            {
                return true;
            }
        }

        return false;
    }
}
