/*
 * Checks the layout of the run's screens by geometry and raycasts instead of comparing pictures.
 * OpenAt starts a run in a window of the given size and lets RunScreenTour open the screen. The
 * test then gathers the reachable controls and key figures, compares rectangles, looks for cut
 * texts, and finally rests the pointer on the controls in turn to check their tooltips. Findings
 * go into one shared list of problems, so a failing case reports them together. Rectangles are in
 * screen pixels, with small tolerances for rounding.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Screens.Comfort;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Store;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Comfort;

/// <summary>
/// Every screen of a run at 1024 x 600, 1920 x 1080 and 3840 x 2160: no two controls overlap and none sits
/// under a panel drawn over it, no text is cut off, and each tooltip shows only while its control is
/// hovered and never covers that control, nor a button's tooltip the screen's key figures. Controls behind a
/// modal panel's backdrop do not count.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Public and static because MemberData reads it by name: 19 screens in three windows make 57
    /// cases.
    /// </summary>
    public static readonly TheoryData<string, int, int> ScreensAndWindows = Combine();

    /// <summary>
    /// The interface scale is process-wide, so a fresh store is attached for the next test.
    /// </summary>
    public void Dispose() => UIScaleSetting.Attach(new MemorySettingsStore());

    private static TheoryData<string, int, int> Combine()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string screen in RunScreenTour.Screens)
        {
            data.Add(screen, 1024, 600);
            data.Add(screen, 1920, 1080);
            data.Add(screen, 3840, 2160);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void Controls_do_not_overlap_text_is_whole_and_tooltips_keep_clear_of_their_controls_and_figures(string screen, int width, int height)
    {
        using RunWorld world = OpenAt(screen, width, height);
        var problems = new List<string>();
        var screenRect = new RectF(0f, 0f, width, height);

        // Checked before the pointer is moved, while it is still parked outside the window.
        Assert.False(Tooltip(world)?.activeInHierarchy ?? false, "a tooltip shows with the pointer outside the window");

        List<(Selectable control, RectF rect)> controls = ReachableControls(world, screenRect, problems);
        for (int i = 0; i < controls.Count; i++)
        {
            // Starts at i + 1, so a pair is compared once and a control is not compared with
            // itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // A control nested in another shares its area by design, so related pairs are left
                // out.
                if (!Related(a.transform, b.transform) && Overlap(ra, rb))
                {
                    problems.Add(a.name + " " + ra + " overlaps " + b.name + " " + rb);
                }
            }
        }

        ClippedTexts(world, screenRect, problems);
        List<(Text figure, RectF rect)> figures = KeyFigures(world, screenRect);
        foreach (var (panel, box) in NamedFigures(screen))
        {
            // Makes sure the figure search found the boxes named for this screen. Without this, a
            // renamed box or a changed style would empty the list and the tooltip check would pass
            // unnoticed.
            if (!figures.Exists(f => HasAncestor(f.figure.transform, panel) && HasAncestor(f.figure.transform, box)))
            {
                problems.Add("no key figure in " + panel + "/" + box + " among " + string.Join(", ", figures.Select(f => f.figure.name)));
            }
        }

        foreach (var (control, rect) in controls)
        {
            // Comes last because it moves the pointer and lets time pass; the rectangles above
            // were taken from the settled screen.
            TooltipOf(world, control, rect, controls, figures, problems);
        }

        Assert.True(problems.Count == 0, screen + " at " + width + "x" + height + ":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Opens the screen with the pointer outside the window, so that nothing is hovered. The clock
    /// is stopped after the start; the tour can still run days itself. The caller disposes the
    /// world.
    /// </summary>
    private static RunWorld OpenAt(string screen, int width, int height)
    {
        var world = new RunWorld();
        world.Host.headless!.Resize(width, height);
        world.Host.headless.SetMousePosition(new Vector2(-100f, -100f));
        world.PressPlay();
        world.Objects.Keys?.speed?.SetSpeed(0);
        RunScreenTour.Open(world, screen);
        return world;
    }

    /// <summary>
    /// Shown, interactive-looking controls not behind a modal backdrop, each with its rectangle clipped to
    /// the masks around it. A control whose sample points hit something else (not itself, its parts or its
    /// parents) is under that thing: a problem.
    /// </summary>
    private static List<(Selectable, RectF)> ReachableControls(RunWorld world, RectF screenRect, List<string> problems)
    {
        var found = new List<(Selectable, RectF)>();
        var all = new List<Selectable>();
        foreach (Canvas canvas in Canvases())
        {
            // Starts from root canvases alone, since the search through their children also goes
            // down into nested ones.
            if (canvas.isRootCanvas && canvas.gameObject.activeInHierarchy)
            {
                canvas.gameObject.GetComponentsInChildren(all);
            }
        }

        Transform? modal = TopModalPanel(world);
        foreach (Selectable s in all)
        {
            // Scrollbars, faded-out controls and whatever lies outside the top modal panel are not
            // judged.
            if (!s.gameObject.activeInHierarchy || s is Scrollbar || UiVisibility.FadedOut(s.transform) || s.transform is not RectTransform rt
                || (modal != null && !IsUnder(s.transform, modal)))
            {
                continue;
            }

            RectF r = Clip(rt.screenRect, s.transform);
            r = Intersect(r, screenRect);
            // Drops controls of which a strip of two pixels or less is left after clipping, such
            // as rows scrolled out of a list. Written as a negation so that a NaN size is dropped
            // too.
            if (!(r.width > 2f && r.height > 2f))
            {
                continue;
            }

            bool behindModal = false;
            string? under = null;
            foreach (Vector2 p in Samples(r))
            {
                Graphic? hit = UIHelpers.RaycastTopmost(p);
                // Hitting nothing, the control itself, a part of it or a parent means that nothing
                // foreign covers this point.
                if (hit == null || Related(hit.transform, s.transform))
                {
                    continue;
                }

                RectF hr = ((RectTransform)hit.transform).screenRect;
                // Something that fills at least 95 % of the window both ways is taken for a
                // backdrop: at 1024 x 600 that means 972.8 x 570 or more. The control is then left
                // out, even if an earlier point hit something smaller.
                if (hr.width >= screenRect.width * 0.95f && hr.height >= screenRect.height * 0.95f)
                {
                    behindModal = true;
                    break;
                }

                // Keeps the first covering object, so a control is reported once however many
                // points are covered.
                under ??= hit.name;
            }

            if (behindModal)
            {
                continue;
            }

            if (under != null)
            {
                problems.Add(s.name + " " + r + " is under " + under);
            }

            // A control reported as covered is still returned, so it also takes part in the
            // overlap and tooltip checks.
            found.Add((s, r));
        }

        return found;
    }

    /// <summary>
    /// Reports texts that do not fit their boxes. Blank, transparent, faded, masked and off-screen
    /// texts are passed over, as are the tooltip's own text and texts behind a backdrop.
    /// </summary>
    private static void ClippedTexts(RunWorld world, RectF screenRect, List<string> problems)
    {
        var texts = new List<Text>();
        foreach (Canvas canvas in Canvases())
        {
            if (canvas.isRootCanvas && canvas.gameObject.activeInHierarchy)
            {
                canvas.gameObject.GetComponentsInChildren(texts);
            }
        }

        Transform? modal = TopModalPanel(world);
        foreach (Text t in texts)
        {
            if ((modal != null && !IsUnder(t.transform, modal)) || !t.gameObject.activeInHierarchy || string.IsNullOrWhiteSpace(t.text) || t.color.a == 0 || UiVisibility.FadedOut(t.transform)
                || t.transform is not RectTransform rt || Masked(t.transform) || t.transform.parent?.name == "Tooltip")
            {
                continue;
            }

            RectF r = rt.screenRect;
            if (!(r.width > 0f) || !Overlap(r, screenRect) || BehindModal(r, screenRect))
            {
                continue;
            }

            TextLayout layout = t.currentLayout;
            // Text set to end in an ellipsis is meant to be shortened, so its truncation is no
            // problem.
            if (layout.truncated && t.overflow != TextOverflowMode.Ellipsis)
            {
                problems.Add("text '" + t.text + "' of " + t.name + " loses lines in " + r);
            }
            else if (!t.wrap && t.overflow == TextOverflowMode.Overflow && layout.contentWidth > rt.rect.width + 2f)
            {
                problems.Add("text '" + t.text + "' of " + t.name + " runs out of its " + rt.rect.width + " wide box");
            }
        }
    }

    /// <summary>Rests the pointer on the control: its tooltip (if it has one) shows clear of it, and goes when the pointer leaves.</summary>
    private static void TooltipOf(RunWorld world, Selectable control, RectF rect, List<(Selectable control, RectF rect)> controls, List<(Text figure, RectF rect)> figures, List<string> problems)
    {
        // A usable control shows its own tooltip or, lacking one, the default for it; a disabled
        // control has just its disabledTooltip. With neither there is nothing to check.
        string? tip = control.IsInteractable() ? control.tooltip ?? Selectable.defaultTooltips?.Invoke(control) : control.disabledTooltip;
        if (string.IsNullOrEmpty(tip))
        {
            return;
        }

        // Aims at the middle of the clipped rectangle, so the pointer lands on a part that can be
        // seen.
        world.Host.headless!.SetMousePosition(new Vector2(rect.x + (rect.width / 2f), rect.y + (rect.height / 2f)));
        // Leaves time for the tooltip to appear after the pointer comes to rest.
        world.Run(0.7f);
        GameObject? box = Tooltip(world);
        if (box == null || !box.activeInHierarchy)
        {
            problems.Add("no tooltip on " + control.name + " " + rect + " hovered " + UIEventSystem.current.hoveredSelectable?.name);
        }
        else
        {
            RectF b = ((RectTransform)box.transform).screenRect;
            // The control's full rectangle, where rect is the part left by masks and window edges.
            RectF subject = ((RectTransform)control.transform).screenRect;
            if (Overlap(b, subject))
            {
                problems.Add("the tooltip of " + control.name + " " + b + " covers it " + subject);
            }

            // nor the rows beside it that explain values of their own (the next row of a list)
            foreach (var (other, otherRect) in controls)
            {
                // Applies to siblings that are both tooltip areas; a button's tooltip may lie over
                // a neighbouring button.
                if (!ReferenceEquals(other, control) && ReferenceEquals(other.transform.parent, control.transform.parent)
                    && control is TooltipArea && other is TooltipArea && Overlap(b, otherRect))
                {
                    problems.Add("the tooltip of " + control.name + " " + b + " covers " + other.name + " " + otherRect);
                }
            }

            // a button's tooltip leaves the screen's key figures readable
            foreach (var (figure, figureRect) in figures)
            {
                // A figure inside the button itself is exempt here, as the check above already
                // covers the button's area.
                if (control is Button && !IsUnder(figure.transform, control.transform) && Overlap(b, figureRect))
                {
                    problems.Add("the tooltip of " + control.name + " " + b + " covers the figure " + figure.name + " '" + figure.text + "' " + figureRect);
                }
            }
        }

        // Parks the pointer again, which tests that the tooltip goes and leaves a clean start for
        // the next control.
        world.Host.headless.SetMousePosition(new Vector2(-100f, -100f));
        world.Run(0.1f);
        if (Tooltip(world)?.activeInHierarchy ?? false)
        {
            problems.Add("the tooltip of " + control.name + " stays after the pointer left");
        }
    }

    /// <summary>
    /// The screen's key figures: shown bold texts with a number in them that are the value of a box or row
    /// explaining itself (a tooltip area), not a button's caption. Figures behind a modal backdrop do not count.
    /// </summary>
    private static List<(Text, RectF)> KeyFigures(RunWorld world, RectF screenRect)
    {
        var texts = new List<Text>();
        foreach (Canvas canvas in Canvases())
        {
            if (canvas.isRootCanvas && canvas.gameObject.activeInHierarchy)
            {
                canvas.gameObject.GetComponentsInChildren(texts);
            }
        }

        var found = new List<(Text, RectF)>();
        Transform? modal = TopModalPanel(world);
        foreach (Text t in texts)
        {
            // The nearest Selectable at or above the text must be a TooltipArea. A number in a
            // button's caption finds the button first, and a text under no Selectable finds null;
            // both are skipped.
            if (!t.gameObject.activeInHierarchy || !t.bold || t.color.a == 0 || !t.text.Any(char.IsAsciiDigit) || (modal != null && !IsUnder(t.transform, modal))
                || UiVisibility.FadedOut(t.transform) || t.transform is not RectTransform rt || Masked(t.transform) || t.transform.parent?.name == "Tooltip"
                || t.gameObject.GetComponentInParent<Selectable>() is not TooltipArea)
            {
                continue;
            }

            RectF r = Intersect(rt.screenRect, screenRect);
            if (r.width > 1f && r.height > 1f && !BehindModal(r, screenRect))
            {
                found.Add((t, r));
            }
        }

        return found;
    }

    /// <summary>The boxes (in their panels) whose figures a screen must count among its key figures, so the check cannot miss them.</summary>
    private static (string panel, string box)[] NamedFigures(string screen) => screen switch
    {
        "Evaluation" => [(EndOfTimePeriodView.PanelName, EndOfTimePeriodLayout.BudgetNextQuarterName)],
        "Store" => [(StoreView.PanelName, "Budget")],
        _ => [],
    };

    /// <summary>
    /// Compares names and counts the transform itself, so a figure that carries the box's name
    /// matches too.
    /// </summary>
    private static bool HasAncestor(Transform t, string name)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            if (p.name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The top-most modal panel on the stack: what is not in it is behind its backdrop.</summary>
    private static Transform? TopModalPanel(RunWorld world)
    {
        // Takes the first active modal panel in the order of currentPanels, so the result relies
        // on that list starting at the top. Null means no modal panel is open and nothing is
        // filtered out.
        foreach (Racktopia.Panels.PanelMover panel in world.Menu.currentPanels())
        {
            if (panel.panelIsModal && panel.gameObject.activeInHierarchy)
            {
                return panel.transform;
            }
        }

        return null;
    }

    private static List<Canvas> Canvases()
    {
        var canvases = new List<Canvas>();
        GameObject.FindObjectsOfType(canvases);
        return canvases;
    }

    /// <summary>
    /// Looks among the canvas's direct children and gives null if there is no such object; callers
    /// take null as no tooltip showing.
    /// </summary>
    private static GameObject? Tooltip(RunWorld world) => world.Objects.Canvas!.transform.Find("Tooltip")?.gameObject;

    /// <summary>
    /// A cheaper form of the backdrop test in ReachableControls: it probes the centre alone and
    /// applies the same 95 % rule.
    /// </summary>
    private static bool BehindModal(RectF r, RectF screenRect)
    {
        Graphic? hit = UIHelpers.RaycastTopmost(new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f)));
        if (hit == null)
        {
            return false;
        }

        RectF hr = ((RectTransform)hit.transform).screenRect;
        return hr.width >= screenRect.width * 0.95f && hr.height >= screenRect.height * 0.95f;
    }

    /// <summary>
    /// The centre and four points a fifth of the way in from the sides. For x = 100 and width 50
    /// they lie at 110, 125 and 140, so a neighbour touching the edge is not hit.
    /// </summary>
    private static IEnumerable<Vector2> Samples(RectF r)
    {
        float x0 = r.x + (r.width * 0.2f), x1 = r.x + (r.width * 0.8f);
        float y0 = r.y + (r.height * 0.2f), y1 = r.y + (r.height * 0.8f);
        yield return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
        yield return new Vector2(x0, y0);
        yield return new Vector2(x1, y0);
        yield return new Vector2(x0, y1);
        yield return new Vector2(x1, y1);
    }

    /// <summary>One is the other or inside it.</summary>
    private static bool Related(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    /// <summary>
    /// Compares identity, not names, and is true for the root itself.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Needs more than one pixel in both directions. Spans 0 to 100 and 99 to 200 share one pixel
    /// and pass; with 98 to 200 they share two and count, if the other axis does as well.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > 1f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > 1f;

    /// <summary>
    /// Rectangles that do not meet give a size of zero, not a negative one: 0 to 100 against 150 to
    /// 200 gives width max(0, 100 - 150) = 0.
    /// </summary>
    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The part of the rectangle that the masks around it let show.</summary>
    private static RectF Clip(RectF r, Transform t)
    {
        // Starts at the parent, since a mask cuts what is inside it, and goes up to the top, so
        // nested masks narrow the rectangle one after another.
        for (Transform? p = t.parent; p != null; p = p.parent)
        {
            if ((p.gameObject.GetComponent<RectMask>() != null || p.gameObject.GetComponent<Mask>() != null) && p is RectTransform mask)
            {
                r = Intersect(r, mask.screenRect);
            }
        }

        return r;
    }

    /// <summary>
    /// True when the masks leave one pixel or less in either direction, or when UiVisibility
    /// reports the transform under a mask. The pattern "is var r" just names the clipped rectangle
    /// and always matches.
    /// </summary>
    private static bool Masked(Transform t) => Clip(((RectTransform)t).screenRect, t) is var r && !(r.width > 1f && r.height > 1f)
        || UiVisibility.UnderMask(t);
}
