/*
 * Builds the registered panels under a canvas, then walks the whole tree for controls without a
 * tooltip and buttons without a hover highlight. The run and the front end each get their own
 * world, and both use the same two collecting helpers, so a failure lists every offender by name
 * instead of stopping at the first. The remaining tests check the sources of the texts: the queue
 * row, which sets its own, and the ButtonTips table, which is looked up by control.
 */
using Racktopia.Core.Records;
using Racktopia.Panels;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.FrontEnd;
using Racktopia.Tests.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Tests.Theme;

/// <summary>Every control of the run and of the front end explains itself when the pointer rests on it and lights up under it.</summary>
[Collection(EngineCollection.Name)]
public sealed class ButtonTipsTests
{
    [Fact]
    public void Every_control_of_every_run_panel_has_a_tooltip()
    {
        using var world = new RunWorld();
        // A parent of its own under the canvas for the panels built here, so the scan from the
        // canvas finds them together with whatever the world has already put there.
        Transform scratch = UIFactory.CreateRect(world.Objects.Canvas!.transform, "Scratch");
        // Going by the registry rather than a fixed list means that a newly registered panel is
        // checked without touching this test.
        foreach (string name in PanelTemplates.registeredNames())
        {
            PanelTemplates.load(new PanelAssetReference(name, name))?.Invoke(scratch);
        }

        List<string> missing = Untipped(world.Objects.Canvas.gameObject);
        List<string> unlit = WithoutHoverEdge(world.Objects.Canvas.gameObject);

        Assert.True(missing.Count == 0, "no tooltip on: " + string.Join(", ", missing));
        Assert.True(unlit.Count == 0, "no hover edge on: " + string.Join(", ", unlit));
    }

    [Fact]
    public void Every_control_of_the_front_end_has_a_tooltip()
    {
        using var fe = new FrontEndWorld();
        GameObject canvas = GameObject.Find("FrontEndCanvas")!;
        // Panels are built under the front end's own panel parent, but the scans below start at
        // the canvas, so controls outside that parent are checked too.
        Transform panels = canvas.transform.Find("Panels")!;
        foreach (string name in PanelTemplates.registeredNames())
        {
            PanelTemplates.load(new PanelAssetReference(name, name))?.Invoke(panels);
        }

        List<string> missing = Untipped(canvas);
        List<string> unlit = WithoutHoverEdge(canvas);

        Assert.True(missing.Count == 0, "no tooltip on: " + string.Join(", ", missing));
        Assert.True(unlit.Count == 0, "no hover edge on: " + string.Join(", ", unlit));
    }

    /// <summary>
    /// Each kind of event has its own text, and the row must follow the kind it was given last.
    /// </summary>
    [Theory]
    [InlineData(GameEventType.Job, JobQueueLayout.JobRowTip)]
    [InlineData(GameEventType.Error, JobQueueLayout.ErrorRowTip)]
    [InlineData(GameEventType.Email, JobQueueLayout.EmailRowTip)]
    public void A_queue_row_explains_the_kind_of_event_it_shows(GameEventType kind, string expected)
    {
        using var world = new RunWorld();
        EventButton row = JobQueueLayout.BuildRow(world.Objects.Canvas!.transform);

        // The row is first filled as an error, then reused for the kind under test. For Job and
        // Email this shows that the earlier tip is replaced; a tip set only on first use would
        // still be the error text.
        row.SetLabelAndIcon(GameEventType.Error, "Disk failure");
        row.SetLabelAndIcon(kind, "Web shop");

        Assert.Equal(expected, row.button!.tooltip);
    }

    [Fact]
    public void The_table_answers_only_for_names_it_knows()
    {
        using var world = new RunWorld();
        // The lookup is tried on buttons with no parent, so neither result can depend on a
        // surrounding panel.
        Button known = UIFactory.CreateButton(null, "StoreButton", "Store", new(10f, 10f));
        Button unknown = UIFactory.CreateButton(null, "SomethingElse", "?", new(10f, 10f));

        Assert.Contains("store", ButtonTips.For(known), StringComparison.OrdinalIgnoreCase);
        Assert.Null(ButtonTips.For(unknown));
        // A null control is a permitted question and gets null, just like an unknown name.
        Assert.Null(ButtonTips.For(null));
    }

    /// <summary>The names of the buttons under <paramref name="root"/> that do not light their edge under the pointer.</summary>
    private static List<string> WithoutHoverEdge(GameObject root)
    {
        var buttons = new List<Button>();
        // Inactive objects are included because a panel may be built hidden, and its buttons would
        // otherwise escape the check.
        root.GetComponentsInChildren(buttons, includeInactive: true);
        var unlit = new List<string>();
        foreach (Button button in buttons)
        {
            // Rows get no exemption here, unlike in the tooltip check: the highlight must sit on
            // the button's own object, whatever the button shows.
            if (button.GetComponent<HoverHighlight>() == null)
            {
                unlit.Add(button.gameObject.name);
            }
        }

        return unlit;
    }

    /// <summary>The names of the controls under <paramref name="root"/> with no tooltip of their own and none from the table.</summary>
    private static List<string> Untipped(GameObject root)
    {
        var controls = new List<Selectable>();
        root.GetComponentsInChildren(controls, includeInactive: true);
        var missing = new List<string>();
        foreach (Selectable control in controls)
        {
            // Rows get their text when they are given an event or an email; scrollbars explain nothing.
            bool row = control.GetComponent<EventButton>() != null || control.GetComponent<EmailButton>() != null;
            if (row || control is Scrollbar || control is TooltipArea)
            {
                continue;
            }

            // Either source is enough, the control's own text or the table's. An empty text counts
            // as none, so a blank entry is reported as missing.
            if (string.IsNullOrEmpty(control.tooltip) && string.IsNullOrEmpty(ButtonTips.For(control)))
            {
                missing.Add(control.gameObject.name);
            }
        }

        return missing;
    }
}
