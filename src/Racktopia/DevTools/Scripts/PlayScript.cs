using System.Collections;
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Engine.Render3D;
using Racktopia.Panels;
using Racktopia.Room;
using Racktopia.Screens;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Run;

namespace Racktopia.DevTools.Scripts;

/// <summary>
/// A scripted session for the tests, in a window or headless. Every step is a click or a key press of the
/// scripted input backend, so it goes through the real hit testing, shortcuts and panels; a step that cannot
/// be done is a problem, and any problem makes the run fail. "smoke" plays the first days and saves
/// screenshots of the main screens; "year" plays a whole year to the annual evaluation; "tour"
/// (<see cref="PlayTour"/>) photographs every screen.
/// </summary>
public sealed partial class PlayScript : Behaviour
{
    public const string SmokeScript = "smoke";
    public const string YearScript = "year";

    /// <summary>The scripts known, for the command line's message.</summary>
    public static readonly string[] KnownScripts = [SmokeScript, YearScript, PlayTour.Script];

    /// <summary>Seconds a room click waits before the next one: the room ignores taps that close after a press.</summary>
    private const float RoomClickGapSeconds = PanPan.tapHoldSeconds + 0.1f;

    private static readonly Vector2 ParkedPointer = new(-100f, -100f);

    /// <summary>Frames a click waits for its control to come clear of a leaving panel.</summary>
    private const int CoverFrames = 60;

    public ScriptedPointerBackend? pointer;

    /// <summary>The room scene the script plays, handed over each time it is built.</summary>
    public RunSceneObjects? run;
    public string? screenshotDir;
    public string script = SmokeScript;

    /// <summary>The screenshots written, in order.</summary>
    public readonly List<string> screenshots = new();

    /// <summary>Steps that could not be done; any makes the run fail.</summary>
    public readonly List<string> problems = new();

    /// <summary>Steps left out because the run offered nothing to do them with.</summary>
    public readonly List<string> notes = new();

    /// <summary>What the script saw, one line each (printed after the run).</summary>
    public readonly List<string> results = new();

    public bool finished;

    // The outcome of the last step coroutine (iterators cannot return values).
    private bool stepOk;
    private double lastRoomClick = double.NegativeInfinity;
    private Vector2 lastRoomPoint;
    private readonly HashSet<string> firstShots = new(StringComparer.Ordinal);

    public static bool IsKnown(string? name)
    {
        foreach (string known in KnownScripts)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start()
    {
        if (string.Equals(script, SmokeScript, StringComparison.OrdinalIgnoreCase))
        {
            Park();
            StartCoroutine(Smoke());
        }
        else if (string.Equals(script, YearScript, StringComparison.OrdinalIgnoreCase))
        {
            Park();
            StartCoroutine(Year());
        }
        else if (string.Equals(script, PlayTour.Script, StringComparison.OrdinalIgnoreCase))
        {
            StartCoroutine(PlayTour.Run(this));
        }
        else
        {
            MDebug.LogError("[PlayScript] unknown script " + script);
            finished = true;
        }
    }

    private void Fail(string problem)
    {
        MDebug.LogWarning("[PlayScript] " + problem);
        problems.Add(problem);
        stepOk = false;
    }

    // ---- waiting ----

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    /// <summary>Waits the given real seconds (at least one frame).</summary>
    private static IEnumerator Seconds(float seconds)
    {
        double end = Time.unscaledTime + seconds;
        do
        {
            yield return null;
        }
        while (Time.unscaledTime < end);
    }

    /// <summary>Waits until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; sets <see cref="stepOk"/>.</summary>
    private IEnumerator Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                stepOk = true;
                yield break;
            }

            yield return null;
        }

        stepOk = condition();
    }

    /// <summary>Waits until the named panel is on top of the stack and at rest.</summary>
    private IEnumerator UntilPanel(string panelName, int maxFrames = 180) => Until(() => PanelOnTop(panelName), maxFrames);

    private static string TopPanelKey()
    {
        MenuController? menu = MenuController.sharedInstance;
        PanelMover? top = menu?.topPanel();
        return top == null ? string.Empty : top.panelKey();
    }

    private static bool PanelOnTop(string panelName)
    {
        MenuController? menu = MenuController.sharedInstance;
        PanelMover? top = menu?.topPanel();
        return top != null && !menu!.panelIsMoving() && string.Equals(top.panelKey(), panelName, StringComparison.OrdinalIgnoreCase);
    }

    private static bool PanelsAtRest()
    {
        MenuController? menu = MenuController.sharedInstance;
        return menu == null || !menu.panelIsMoving();
    }

    private static T? TopPanelComponent<T>()
        where T : class
    {
        return MenuController.sharedInstance?.topPanel()?.GetComponent<T>();
    }

    // ---- keys ----

    /// <summary>Presses and releases a key through the scripted backend (down for one frame).</summary>
    private IEnumerator PressKey(Key key)
    {
        if (pointer == null)
        {
            Fail("no scripted input to press " + key);
            yield break;
        }

        pointer.SetKey(key, true);
        yield return null;
        pointer.SetKey(key, false);
        yield return null;
    }

    // ---- clicks ----

    /// <summary>Clicks the first active button of that name anywhere; a problem when there is none.</summary>
    private IEnumerator Click(string objectName)
    {
        Button? button = FindButton(null, objectName);
        if (button == null)
        {
            Fail("nothing to click named " + objectName);
            return Frames(0);
        }

        return Click(button);
    }

    /// <summary>Clicks the button of that name under the top panel.</summary>
    private IEnumerator ClickInTopPanel(string objectName)
    {
        Transform? root = MenuController.sharedInstance?.topPanel()?.transform;
        Button? button = root == null ? null : FindButton(root, objectName);
        if (button == null)
        {
            Fail("no button " + objectName + " on the " + TopPanelKey() + " panel");
            return Frames(0);
        }

        return Click(button);
    }

    /// <summary>
    /// Moves the scripted pointer to the middle of the control, checks that the control is usable and is
    /// what the pointer hits there, then presses and releases. Sets <see cref="stepOk"/>; a control that
    /// cannot be clicked is a problem unless <paramref name="quiet"/>.
    /// </summary>
    private IEnumerator Click(Selectable target, bool quiet = false)
    {
        stepOk = false;

        // a control that steps aside while a leaving panel covers it comes back once the panel is gone
        for (int wait = 0; wait < CoverFrames && target.gameObject.activeInHierarchy && !target.IsInteractable(); wait++)
        {
            yield return null;
        }

        if (!target.gameObject.activeInHierarchy || !target.IsInteractable())
        {
            if (!quiet)
            {
                Fail(target.name + " is not usable");
            }

            yield break;
        }

        if (target.transform is not RectTransform rect)
        {
            Fail(target.name + " is not on the interface");
            yield break;
        }

        // A control that was just made may not have its place yet, and a panel that is leaving may still
        // cover it for a moment: click where it stays put, clear of other panels.
        Vector2 at = rect.screenRect.center;
        for (int wait = 0; wait < CoverFrames; wait++)
        {
            yield return null;
            Vector2 now = rect.screenRect.center;
            bool settled = Vector2.DistanceSquared(now, at) < 0.25f;
            at = now;
            if (settled && HitsControl(at, target.transform))
            {
                break;
            }
        }

        if (!HitsControl(at, target.transform))
        {
            if (quiet)
            {
                yield break;
            }

            Graphic? top = UIHelpers.RaycastTopmost(at);
            Fail(target.name + " is covered by " + (top == null ? "nothing clickable" : top.name) + " at " + At(at));
            yield break;
        }

        yield return ClickAt(at);
        stepOk = true;
    }

    private static bool HitsControl(Vector2 at, Transform control)
    {
        if (at.X < 0f || at.Y < 0f || at.X >= Screen.width || at.Y >= Screen.height)
        {
            return false;
        }

        Graphic? top = UIHelpers.RaycastTopmost(at);
        for (Transform? t = top?.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, control))
            {
                return true;
            }
        }

        return false;
    }

    private static string At(Vector2 at) => "(" + (int)at.X + ", " + (int)at.Y + ")";

    /// <summary>A short press and release of the scripted pointer at a window position.</summary>
    private IEnumerator ClickAt(Vector2 position)
    {
        if (pointer == null)
        {
            Fail("no scripted pointer to click with");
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
        Park();
    }

    /// <summary>Rests the scripted pointer at a position (no button) until the condition holds.</summary>
    private IEnumerator HoverUntil(Vector2 position, Func<bool> condition, int maxFrames)
    {
        if (pointer == null)
        {
            Fail("no scripted pointer to hover with");
            yield break;
        }

        pointer.pointer = position;
        pointer.pressed = false;
        pointer.scripted = true;
        yield return Until(condition, maxFrames);
    }

    private void ReleasePointer() => Park();

    /// <summary>
    /// Keeps the pointer the script's, outside the window, between its moves: the real mouse (wherever the
    /// display server left it) then neither hovers nor clicks anything during the session.
    /// </summary>
    private void Park()
    {
        if (pointer != null)
        {
            pointer.pointer = ParkedPointer;
            pointer.pressed = false;
            pointer.scripted = true;
        }
    }

    /// <summary>The first active button with that name under the root (every loaded scene when null).</summary>
    private static Button? FindButton(Transform? root, string name)
    {
        if (root == null)
        {
            GameObject? found = GameObject.Find(name);
            Button? direct = found?.GetComponent<Button>();
            if (direct != null && direct.gameObject.activeInHierarchy)
            {
                return direct;
            }

            Transform? top = MenuController.sharedInstance?.transform;
            return top == null ? null : FindButton(top, name);
        }

        var buttons = new List<Button>();
        root.gameObject.GetComponentsInChildren(buttons);
        foreach (Button b in buttons)
        {
            if (string.Equals(b.name, name, StringComparison.Ordinal))
            {
                return b;
            }
        }

        return null;
    }

    // ---- the room ----

    /// <summary>Clicks a slot in the room: a cabinet's body, or the floor of an empty slot.</summary>
    private IEnumerator ClickSlot(GameState game, int rack)
    {
        stepOk = false;
        Vector2? onScreen = SlotInWindow(rack, game.MachineAtPosition(rack) != null);
        if (onScreen is not Vector2 at)
        {
            Fail("slot " + (rack + 1) + " is not in view");
            yield break;
        }

        // A panel that is leaving may still cover the room for a moment.
        for (int frame = 0; frame < CoverFrames && UIHelpers.DoesScreenPositionHitUI(at); frame++)
        {
            yield return null;
        }

        if (UIHelpers.DoesScreenPositionHitUI(at))
        {
            Fail("slot " + (rack + 1) + " is behind " + UIHelpers.RaycastTopmost(at)?.name + " at " + At(at));
            yield break;
        }

        double wait = lastRoomClick + RoomClickGapSeconds - Time.unscaledTime;
        if (wait > 0)
        {
            yield return Seconds((float)wait);
        }

        lastRoomPoint = at;
        yield return ClickAt(at);
        lastRoomClick = Time.unscaledTime;
        stepOk = true;
    }

    /// <summary>What the last room click met: the collider under it and whether the room took taps.</summary>
    private string RoomClickSeen(Vector2 at)
    {
        CabinetGod? layout = UIGod.FindInScenes<CabinetGod>();
        Camera? camera = layout?.panningCamera;
        if (camera == null)
        {
            return "no room camera";
        }

        string hit = Physics.Raycast(camera.ScreenPointToRay(at), out RaycastHit found) && found.collider != null
            ? found.collider.gameObject.name
            : "no collider";
        PanPan? pan = camera.GetComponent<PanPan>();
        return "at " + At(at) + ": " + hit + (pan != null && !pan.canTapACabinet ? ", taps blocked" : string.Empty)
            + ", state " + run?.UIGod?.state;
    }

    /// <summary>Where the slot shows in the window, clear of the interface; null when it is out of view.</summary>
    private static Vector2? SlotOnScreen(int rack, bool cabinet) =>
        SlotInWindow(rack, cabinet) is Vector2 point && !UIHelpers.DoesScreenPositionHitUI(point) ? point : null;

    /// <summary>Where the slot shows in the window, panels or not; null when it is out of the window.</summary>
    private static Vector2? SlotInWindow(int rack, bool cabinet)
    {
        CabinetGod? layout = UIGod.FindInScenes<CabinetGod>();
        Camera? camera = layout?.panningCamera;
        if (layout == null || camera == null || layout.RackPosition(rack) is not Vector3 foot)
        {
            return null;
        }

        Vector3 screen = camera.WorldToScreenPoint(foot + new Vector3(0f, cabinet ? 1f : 0.05f, 0f));
        var point = new Vector2(screen.X, screen.Y);
        bool inView = screen.Z > 0f && point.X > 0 && point.Y > 0 && point.X < Screen.width && point.Y < Screen.height;
        return inView ? point : null;
    }

    /// <summary>Slots that hold a cabinet, ready (not being set up), in slot order, that the filter accepts.</summary>
    private static List<int> Cabinets(GameState game, Func<Machine, int, bool> accept)
    {
        var racks = new List<int>();
        foreach (KeyValuePair<int, int> entry in game.rackPositionToMachineIndex)
        {
            Machine machine = game.machines[entry.Value];
            if (!machine.turfed && !game.IsMachineProvisioning(entry.Key) && accept(machine, entry.Key))
            {
                racks.Add(entry.Key);
            }
        }

        racks.Sort();
        return racks;
    }

    /// <summary>The first ready cabinet of the filter that shows in the room clear of the interface, or -1.</summary>
    private static int CabinetInView(GameState game, Func<Machine, int, bool> accept)
    {
        foreach (int rack in Cabinets(game, accept))
        {
            if (SlotOnScreen(rack, true) != null)
            {
                return rack;
            }
        }

        return -1;
    }

    /// <summary>True when the cabinet view's assign button would take the job for this slot.</summary>
    private static bool Fits(GameState game, Machine machine, int rack, Job job) => machine.type switch
    {
        MachineType.Cooler => false,
        MachineType.Korlix => machine.isActive && game.CanAssignJobToKorlix(job),
        _ => machine.isActive && game.CanAssignJobToRack(rack, job),
    };

    private static SpeedControls? Speed() => UIGod.FindInScenes<SpeedControls>();

    // ---- screenshots ----

    /// <summary>Waits <paramref name="n"/> frames (for other scripts).</summary>
    internal static IEnumerator Wait(int n) => Frames(n);

    /// <summary>In the year script, a screenshot of a screen the first time it shows.</summary>
    private void FirstShot(string name)
    {
        if (string.Equals(script, YearScript, StringComparison.OrdinalIgnoreCase) && firstShots.Add(name))
        {
            Shot("year-" + name);
        }
    }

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
