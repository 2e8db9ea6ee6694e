/*
 * Opens the run's screens in a headless 1024 x 600 window and checks that nothing leaves the
 * window and that text is not drawn too small. Both theories go through Open, which sets the
 * window and interface size, starts play, brings up the named screen and lets it settle. The
 * layout theory then measures the rectangles gathered by OnScreenParts, while the text theory
 * reads the draw calls recorded by the host. The interface size is a static setting shared between
 * cases, so Dispose attaches a new store after each one.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Screens.Comfort;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Stats;
using Racktopia.Screens.Status;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Comfort;

/// <summary>
/// The run's screens in the smallest window (1024 x 600) at every interface size: every control and every
/// status box stays on screen, and the text stays readable.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SmallWindowLayoutTests : IDisposable
{
    /// <summary>
    /// Pairs 11 screens with 4 interface sizes, giving 44 cases. A name added here also needs a
    /// case in Open, because an unknown name leaves the room showing and the test would measure
    /// that instead.
    /// </summary>
    public static readonly TheoryData<string, float> ScreensAndSizes = Combine(
        ["Room", "Cabinet", "Store", "Configuration", "Statistics", "Inbox", "JobDetails", "Assigning", "LearnMore", "Evaluation", "Help"],
        [0.75f, 1f, 1.5f, 2f]);

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so the size set in
    /// Open is not left attached to that case's settings.
    /// </summary>
    public void Dispose() => UIScaleSetting.Attach(new MemorySettingsStore());

    /// <summary>
    /// Builds the full cross product, screen by screen, so the cases of one screen stay together in
    /// the test list.
    /// </summary>
    private static TheoryData<string, float> Combine(string[] screens, float[] sizes)
    {
        var data = new TheoryData<string, float>();
        foreach (string screen in screens)
        {
            foreach (float size in sizes)
            {
                data.Add(screen, size);
            }
        }

        return data;
    }

    /// <summary>
    /// Returns a running world with the named screen open; the caller owns it and must dispose it.
    /// Window and interface size are set before play starts, so the run's screens come up under
    /// them. "Room" has no case of its own: the switch does nothing and the room stays on top.
    /// </summary>
    private static RunWorld Open(string screen, float uiScale)
    {
        var world = new RunWorld();
        world.Host.headless!.Resize(1024, 600);
        UIScaleSetting.Set(uiScale);
        world.PressPlay();
        switch (screen)
        {
            case "Cabinet":
                world.God.MachineTapped(world.RackOf(MachineType.Traditional));
                break;
            case "KorlixCabinet":
                world.God.MachineTapped(world.RackOf(MachineType.Korlix));
                break;
            case "Store":
                world.God.StorePressed();
                break;
            case "Configuration":
                world.God.StorePressed();
                // The configuration is reached through the store's button, so the store gets 0.6 s
                // of frames before the click.
                world.Run(0.6f);
                world.Click("ConfigureButton");
                break;
            case "Statistics":
                StatisticsPanel.ShowStatistics();
                break;
            case "Inbox":
                EmailView.ShowEmailView();
                break;
            case "JobDetails":
            case "Assigning":
                // Days run until a job is waiting, at most 30 of them. If none came, the index
                // below would throw, so the case fails instead of measuring the wrong screen.
                for (int day = 0; day < 30 && world.Game.state.unassignedJobs.Count == 0; day++)
                {
                    world.Game.RunDay();
                }

                if (screen == "JobDetails")
                {
                    JobDetailsPanel.ShowJob(world.Game.state.unassignedJobs[0]);
                }
                else
                {
                    ServerAssignmentPanel.ShowAssignmentPanel(world.Game.state.unassignedJobs[0]);
                }

                break;
            case "LearnMore":
                LearnMoreView.ShowLearnMoreView(world.Scenario.LearnMore!.Value);
                break;
            case "Evaluation":
                // The evaluation is shown from the report message, so the quarter is played to its
                // end first and one more frame runs before the message is looked up.
                while (world.Game.state.currentDay < GameState.daysInQuarter)
                {
                    world.Game.RunDay();
                }

                world.Step();
                world.God.EndOfTimeReport(world.Game.state.unreadMessages.Find(e => e.isReport)!);
                break;
            case "Help":
                GameObject.FindObjectOfType<DesktopKeys>(true)!.help!.Show();
                break;
        }

        // Gives the screen time to finish opening, so that the callers measure its resting place
        // and not a moment of its way in.
        world.Run(1.2f);
        return world;
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void Every_control_and_status_box_stays_inside_the_smallest_window(string screen, float uiScale)
    {
        using RunWorld world = Open(screen, uiScale);
        var outside = new List<string>();
        // The window grown by one pixel on each side, from -1 to 1025 across and -1 to 601 down,
        // so rounding passes: a right edge at 1024.6 is accepted, one at 1025.5 is not.
        var screenRect = new RectF(-1f, -1f, 1026f, 602f);
        foreach (RectTransform rect in OnScreenParts(world))
        {
            RectF r = rect.screenRect;
            if (r.xMin < screenRect.xMin || r.yMin < screenRect.yMin || r.xMax > screenRect.xMax || r.yMax > screenRect.yMax)
            {
                // Offenders are collected instead of asserted one at a time, so a single failure
                // names them all with their rectangles.
                outside.Add(rect.name + " " + r);
            }
        }

        Assert.True(outside.Count == 0, screen + " at " + uiScale + ": " + string.Join(", ", outside));
    }

    [Theory]
    [InlineData("Room")]
    [InlineData("Cabinet")]
    [InlineData("KorlixCabinet")]
    [InlineData("Store")]
    [InlineData("Statistics")]
    [InlineData("Inbox")]
    [InlineData("Evaluation")]
    public void Text_stays_readable_in_the_smallest_window_at_100_percent(string screen)
    {
        using RunWorld world = Open(screen, 1f);
        Canvas canvas = world.Objects.Canvas!.GetComponent<Canvas>()!;
        Assert.Equal(0.62f, canvas.scaleFactor, 3); // lifted from the 0.544 that the window alone would give

        // Starting at the largest float lets the first text replace it. With no text drawn it
        // would stay there and pass the size check, which is why the number of texts is asserted
        // first.
        float smallest = float.MaxValue;
        int texts = 0;
        foreach (DrawCall call in world.Host.recordedGraphics!.drawCalls)
        {
            // Fully transparent text is left out because nobody can read it at any size. For a
            // text call, thickness holds the size compared with 11 px below.
            if (call.kind == DrawCallKind.DrawText && call.color.a > 0)
            {
                smallest = MathF.Min(smallest, call.thickness);
                texts++;
            }
        }

        Assert.True(texts > 10, "only " + texts + " texts drawn");
        Assert.True(smallest >= 11f, screen + ": a text drawn at " + smallest + " px");
    }

    /// <summary>Active controls and status boxes of the main canvas, leaving out what scrolls inside a mask.</summary>
    private static List<RectTransform> OnScreenParts(RunWorld world)
    {
        var parts = new List<RectTransform>();
        var buttons = new List<Selectable>();
        world.Objects.Canvas!.gameObject.GetComponentsInChildren(buttons);
        foreach (Selectable s in buttons)
        {
            // Inactive, masked and faded controls are skipped: they are either not shown or may
            // rightly lie outside the window.
            if (s.gameObject.activeInHierarchy && s.transform is RectTransform rt && !UiVisibility.UnderMask(rt) && !UiVisibility.FadedOut(rt))
            {
                parts.Add(rt);
            }
        }

        if (world.Objects.StatsBar is StatsBar bar && bar.transform is RectTransform strip)
        {
            // Only the direct children of the bar count as status boxes. They are checked even
            // when they hold no control, and they do not go through the mask and fade filters
            // above.
            for (int i = 0; i < strip.childCount; i++)
            {
                if (strip.GetChild(i) is RectTransform box && box.gameObject.activeSelf)
                {
                    parts.Add(box);
                }
            }
        }

        return parts;
    }
}
