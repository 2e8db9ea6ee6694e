/*
 * Once started, shows the home panel and loops forever over the curve panels, pushing one, holding
 * it and popping it before the next. The templates and the menu controller that GalleryPanels sets
 * up must exist by then.
 */
using System.Collections;
using Racktopia.Anim;
using Racktopia.Panels;

namespace Racktopia.DevTools.Gallery;

/// <summary>Shows a panel through the panel stack along each curve in turn, then pops it back to the home panel.</summary>
internal sealed class PanelStackDemo : Behaviour
{
    public const string HomePanel = "GalleryHome";
    /// <summary>
    /// Longer than the 0.6 given to each panel's slide, so the panel comes to rest before it is
    /// popped.
    /// </summary>
    private readonly WaitForSeconds shown = new(1.3f);
    private readonly WaitForSeconds between = new(0.5f);
    private string[] names = [];

    public static string PanelName(AnimationCurveType type) => "GalleryCurve_" + type;

    protected override void Start()
    {
        names = new string[CurveLibrary.CurveCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = PanelName((AnimationCurveType)i);
        }

        MenuController.showUI(HomePanel);
        StartCoroutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        int next = 0;
        while (true)
        {
            yield return between;
            MenuController.showUI(names[next]);
            yield return shown;
            MenuController.popUI();
            // Wraps to the first curve after the last.
            next = (next + 1) % names.Length;
        }
    }
}
