using System.Collections;
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Engine.Render3D;
using Racktopia.Panels;
using Racktopia.Room;
using Racktopia.Screens.Jobs;

namespace Racktopia.Screens;

/// <summary>
/// A scripted session for the smoke test: presses buttons through the scripted pointer (so every click goes
/// through the real hit testing), taps a cabinet, runs a few days, and saves a screenshot of the room, the
/// cabinet view, the store and an evaluation. Then it leaves the run, keeping the save.
/// </summary>
public sealed class PlayScript : Behaviour
{
    public const string SmokeScript = "smoke";

    public ScriptedPointerBackend? pointer;
    public string? screenshotDir;
    public string script = SmokeScript;

    /// <summary>The screenshots written, in order.</summary>
    public readonly List<string> screenshots = new();

    /// <summary>Steps that went wrong (the run still goes on).</summary>
    public readonly List<string> problems = new();

    /// <summary>Steps skipped because the run offered nothing to do them with.</summary>
    public readonly List<string> notes = new();

    public bool finished;

    protected override void Start()
    {
        if (string.Equals(script, PlayTour.Script, StringComparison.OrdinalIgnoreCase))
        {
            StartCoroutine(PlayTour.Run(this));
            return;
        }

        if (!string.Equals(script, SmokeScript, StringComparison.OrdinalIgnoreCase))
        {
            MDebug.LogError("[PlayScript] unknown script " + script);
            finished = true;
            return;
        }

        StartCoroutine(Smoke());
    }

    private IEnumerator Smoke()
    {
        yield return Frames(45);
        Shot("01-start");
        yield return Click(StartOfGameNotification.PlayButtonName);
        yield return Frames(45);

        // A few days on the clock.
        GameState? game = GameStateBridge.Game;
        float dayLength = game?.tickLength ?? 1f;
        int waitFrames = Math.Clamp((int)(dayLength * 60f * 2.2f), 60, 600);
        yield return Frames(waitFrames);
        Shot("02-room");

        // A job from the queue to a cabinet, by clicks: queue row, job details, cabinet, assign.
        yield return AssignFirstJobByClicks(game);

        // The cabinet view of the first cabinet.
        (int rack, Vector2? onScreen) = ClickableCabinet(game);
        if (rack >= 0)
        {
            // A real click on the cabinet in the room when there is one; the slot reports the tap.
            if (onScreen is Vector2 at && pointer != null)
            {
                yield return ClickAt(at);
            }

            if (UIGod.sharedInstance is UIGod god && god.state != UIGod.State.ViewingMachine)
            {
                if (onScreen != null)
                {
                    problems.Add("the click on cabinet " + rack + " did not open it");
                }

                god.MachineTapped(rack);
            }

            yield return Frames(45);
            Shot("03-cabinet");
            UIGod.sharedInstance?.CancelTapped(true);
            yield return Frames(30);
        }
        else
        {
            problems.Add("no cabinet to tap");
        }

        // The store, opened by its button.
        yield return Click(MainMenuLayout.StoreButtonName);
        yield return Frames(45);
        Shot("04-store");
        UIGod.sharedInstance?.StorePressed();
        yield return Frames(30);

        // The first quarter's evaluation: run to the quarter's end, then open its report.
        if (game != null)
        {
            while (game.state.currentDay < GameState.daysInQuarter && !game.GameOver)
            {
                game.RunDay();
            }

            yield return Frames(10);
            if (FindReport(game) is Email report)
            {
                UIGod.sharedInstance?.EndOfTimeReport(report);
                yield return Frames(60);
                Shot("05-evaluation");
                UIGod.sharedInstance?.CloseEmailView();
                yield return Frames(20);
            }
            else
            {
                problems.Add("no report email after the first quarter");
            }
        }

        finished = true;
        OpeningScreen.QuitGame(false);
    }

    private IEnumerator AssignFirstJobByClicks(GameState? game)
    {
        // Let the days pass until a work order waits in the queue.
        for (int day = 0; game != null && game.availableJobs.Count == 0 && day < 30; day++)
        {
            game.RunDay();
        }

        yield return Frames(20);
        EventsScrollView? queueView = UIGod.FindInScenes<EventsScrollView>();
        Button? row = queueView?.container?.gameObject.GetComponentInChildren<Button>();
        if (game == null || row == null)
        {
            notes.Add("no job in the queue to assign");
            yield break;
        }

        yield return Click(row.gameObject);
        yield return Frames(40);
        if (game.state.unassignedJobs.Count == 0 || UIGod.sharedInstance is not UIGod god)
        {
            yield break;
        }

        yield return Click("AssignButton");
        yield return Frames(40);
        if (god.state != UIGod.State.JobAssignment || god.selectedJob is not Job job)
        {
            problems.Add("the job details' assign button did not start an assignment");
            yield break;
        }

        (int rack, Vector2? onScreen) = ClickableCabinet(game, job);
        if (rack < 0 || onScreen is not Vector2 at)
        {
            notes.Add("no cabinet in view can take job " + job.id);
            Shot("02-no-cabinet");
            god.CancelTapped(true);
            yield return Frames(30);
            yield break;
        }

        yield return ClickAt(at);
        yield return Frames(40);
        yield return Click("AssignJobButton");
        yield return Frames(20);
        Shot("02-assigning");
        yield return Frames(220);
        if (!IsAssigned(game, job.id))
        {
            problems.Add("job " + job.id + " was not assigned to cabinet " + rack + " by the clicks");
        }
    }

    private static bool IsAssigned(GameState game, int jobId)
    {
        foreach (List<Job> jobs in game.state.assignedJobs.Values)
        {
            foreach (Job j in jobs)
            {
                if (j.id == jobId)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The first cabinet (by slot) that is set up, with its place in the window when the room shows it
    /// clear of the interface; (-1, null) when there is none.
    /// </summary>
    private static (int Rack, Vector2? OnScreen) ClickableCabinet(GameState? game, Job? forJob = null)
    {
        if (game == null)
        {
            return (-1, null);
        }

        var racks = new List<int>();
        foreach (KeyValuePair<int, int> entry in game.state.rackPositionToMachineIndex)
        {
            Machine machine = game.state.machines[entry.Value];
            bool fits = forJob is not Job job || (machine.type != MachineType.Cooler && game.CanAssignJobToRack(entry.Key, job));
            if (!game.IsMachineProvisioning(entry.Key) && fits)
            {
                racks.Add(entry.Key);
            }
        }

        racks.Sort();
        foreach (int rack in racks)
        {
            if (CabinetOnScreen(rack) is Vector2 point && point.X > 0 && point.Y > 0 && point.X < Screen.width && point.Y < Screen.height
                && !UIHelpers.DoesScreenPositionHitUI(point))
            {
                return (rack, point);
            }
        }

        return racks.Count > 0 && forJob == null ? (racks[0], null) : (-1, null);
    }

    /// <summary>Where the middle of the cabinet's front shows in the window, or null without a room.</summary>
    private static Vector2? CabinetOnScreen(int rack)
    {
        CabinetGod? layout = UIGod.FindInScenes<CabinetGod>();
        Camera? camera = layout?.panningCamera;
        if (layout == null || camera == null || layout.RackPosition(rack) is not Vector3 foot)
        {
            return null;
        }

        Vector3 screen = camera.WorldToScreenPoint(foot + new Vector3(0f, 1f, 0f));
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }

    private static Email? FindReport(GameState game)
    {
        foreach (Email email in game.inbox)
        {
            if (email.isReport)
            {
                return email;
            }
        }

        return null;
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    /// <summary>Moves the scripted pointer onto the named control, presses and releases it.</summary>
    private IEnumerator Click(string objectName)
    {
        GameObject? target = GameObject.Find(objectName);
        if (target == null)
        {
            problems.Add("nothing to click named " + objectName);
            return Frames(0);
        }

        return Click(target);
    }

    private IEnumerator Click(GameObject target)
    {
        if (target.transform is not RectTransform rect)
        {
            problems.Add(target.name + " is not on the interface");
            yield break;
        }

        if (pointer == null)
        {
            target.GetComponent<Button>()?.onClick.Invoke();
            yield break;
        }

        RectF r = rect.screenRect;
        yield return ClickAt(new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f)));
    }

    /// <summary>A short press and release of the scripted pointer at a window position.</summary>
    private IEnumerator ClickAt(Vector2 position)
    {
        if (pointer == null)
        {
            yield break;
        }

        pointer.pointer = position;
        pointer.scripted = true;
        pointer.pressed = false;
        yield return null;
        pointer.pressed = true;
        // Released on the very next frame: a frame adds at most 0.25 s, so even a slow machine never holds
        // the press past the room's tap limit (0.33 s) and turns the click into a drag.
        yield return null;
        pointer.pressed = false;
        yield return null;
        pointer.scripted = false;
    }

    /// <summary>Waits <paramref name="n"/> frames (for other scripts).</summary>
    internal static IEnumerator Wait(int n) => Frames(n);

    internal void Shot(string name)
    {
        if (string.IsNullOrEmpty(screenshotDir))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(screenshotDir);
            string path = Path.Combine(screenshotDir, name + ".png");
            EngineHost.Current.CaptureScreenshot(path);
            screenshots.Add(path);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[PlayScript] screenshot " + name + " failed");
            problems.Add("screenshot " + name + " failed");
        }
    }
}
