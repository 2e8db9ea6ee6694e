using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Panels;

/// <summary>
/// The stack of panels on screen. Showing a non-modal panel replaces the top entry; a modal panel stacks
/// over it. Popping the last panel falls back to the main group panel. The day clock asks
/// <see cref="IsUIPanelPausingGameplay"/> whether the top panel pauses gameplay.
/// </summary>
public sealed class MenuController : SingletonMono<MenuController>, IGameplayPauseSource
{
    public PanelHelper? panelHelper;
    public string mainUIGroup = "mainmenu";
    public ScreenSafeController? screenSafeController;
    public readonly Stack<PanelMover> panelStack = new(8);
    public float lastTimePanelChanged;

    private RectTransform? myRect;
    private CanvasScaler? myScaler;
    private Canvas? uiCanvas;
    private readonly List<PanelMover> scratch = new(8);

    public static void showUI(string? uiName, object? context = null) => instance?.moveInUI(uiName, context);

    public static void popUI() => instance?._popUI();

    public static void clearToMain() => instance?.ClearToMainOnInstance();

    public static void hideUI(PanelMover? panel) => instance?._hideUI(panel);

    public static void hideUI(string? uiName)
    {
        MenuController? controller = instance;
        controller?._hideUI(controller.panelWithName(uiName));
    }

    public static void reshowUI(PanelMover? panel)
    {
        if (panel != null && !panel.isDestroyed)
        {
            showUI(panel.panelKey(), panel.panelContext);
        }
    }

    public static bool panelIsShowing(string? panelName)
    {
        PanelMover? panel = instance?.panelWithName(panelName);
        return panel != null && panel.isShowing();
    }

    public static string mainGroup() => instance?.mainUIGroup ?? string.Empty;

    public static string switchMainGroup(string newGroup)
    {
        MenuController? controller = instance;
        if (controller == null)
        {
            return newGroup;
        }

        controller.mainUIGroup = newGroup;
        return newGroup;
    }

    /// <summary>
    /// Puts the panel stack on a canvas object built in code (registry and controller), boots it and sets
    /// the main group; register the panel templates first.
    /// </summary>
    public static MenuController install(GameObject canvasObject, string mainGroupName)
    {
        PanelHelper helper = canvasObject.GetComponent<PanelHelper>() ?? canvasObject.AddComponent<PanelHelper>();
        MenuController controller = canvasObject.GetComponent<MenuController>() ?? canvasObject.AddComponent<MenuController>();
        controller.panelHelper = helper;
        controller.bootstrap();
        controller.mainUIGroup = mainGroupName;
        return controller;
    }

    /// <summary>Boots the registry: every panel below starts parked, proxies are found.</summary>
    public void bootstrap()
    {
        Helper()?.bootstrap();
        screenSafeController ??= gameObject.GetComponentInChildren<ScreenSafeController>(true);
    }

    public void showPanel(string? panelName, object? context) => showUI(panelName, context);

    /// <summary>Slides the named panel out; the stack is not changed.</summary>
    public void hidePanel(string? panelName) => panelWithName(panelName)?.movePanelOut(null);

    /// <summary>The stacked show.</summary>
    public void moveInUI(string? uiName, object? context)
    {
        PanelHelper? helper = Helper();
        if (helper == null)
        {
            MDebug.LogError("[MenuController] Cannot find UI with name: " + uiName);
            return;
        }

        // A panel already made is shown at once, without the loader's callback.
        PanelMover? loaded = helper.getLoadedPanel(uiName);
        if (loaded != null)
        {
            StackedShow(uiName, loaded, context);
            return;
        }

        helper.getOrLoadPanel(uiName, panel => StackedShow(uiName, panel, context));
    }

    public void moveInUINoStack(string? uiName, object? context)
    {
        PanelHelper? helper = Helper();
        if (helper == null)
        {
            MDebug.LogError("[MenuController] Cannot find UI with name: " + uiName);
            return;
        }

        helper.getOrLoadPanel(uiName, panel =>
        {
            if (panel == null)
            {
                MDebug.LogError("[MenuController] Cannot find UI with name: " + uiName);
                return;
            }

            PanelHelper.showPanelWithContext(panel, context);
            lastTimePanelChanged = Time.timeSinceLevelLoad;
        });
    }

    public void _popUI()
    {
        MDebug.LogGreen("[MenuController] Pop UI");
        if (panelStack.Count == 0)
        {
            ClearToMainOnInstance();
            return;
        }

        PanelMover top = panelStack.Pop();
        moveOutUI(top, AfterPop);
    }

    public void moveOutUI(PanelMover? panel, Action? completion)
    {
        if (panel == null)
        {
            completion?.Invoke();
            return;
        }

        if (MDebug.InfoEnabled)
        {
            MDebug.LogBlue("move out ui " + panel.panelKey());
        }

        panel.movePanelOut(completion);
    }

    public void moveOutUI(string? uiName) => panelWithName(uiName)?.movePanelOut(null);

    public void _hideUI(PanelMover? panel)
    {
        if (panel == null)
        {
            return;
        }

        removeItemFromStack(panel);
        panel.movePanelOut(null);
    }

    /// <summary>Removes every occurrence of the panel, keeping the order of the others.</summary>
    public void removeItemFromStack(PanelMover? panel)
    {
        if (panelStack.Count == 0)
        {
            return;
        }

        scratch.Clear();
        foreach (PanelMover entry in panelStack)
        {
            scratch.Add(entry); // top first
        }

        panelStack.Clear();
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            if (scratch[i] != panel)
            {
                panelStack.Push(scratch[i]);
            }
        }

        scratch.Clear();
    }

    public PanelMover? topPanel() => panelStack.Count > 0 ? panelStack.Peek() : null;

    public bool IsUIPanelPausingGameplay() => panelStack.Count > 0 && panelStack.Peek().isPausingGameplay;

    public bool panelIsMoving() => panelStack.Count > 0 && panelStack.Peek().panelIsMoving();

    /// <summary>The stack as a list, top first.</summary>
    public List<PanelMover> currentPanels() => new(panelStack);

    public PanelMover? panelWithName(string? theName) => Helper()?.getLoadedPanel(theName);

    /// <summary>Reference height of the canvas scaler over the canvas rectangle's height.</summary>
    public float verticalScaleFactor()
    {
        CanvasScaler? scaler = Scaler();
        RectTransform? rect = rootCanvasRect();
        if (scaler == null || rect == null || rect.rect.height <= 0f)
        {
            return 1f;
        }

        return scaler.referenceResolution.Y / rect.rect.height;
    }

    /// <summary>The canvas rectangle's world scale on x.</summary>
    public float rectScale()
    {
        RectTransform? rect = rootCanvasRect();
        return rect == null ? 1f : rect.lossyScale.X;
    }

    public RectTransform? rootCanvasRect() => myRect ??= transform as RectTransform;

    /// <summary>The camera of the room, used for conversions that start or end in the world.</summary>
    public IScreenProjector? mainCamera;

    /// <summary>The canvas the panels are drawn on: it stands in for the UI camera.</summary>
    public Canvas? getUICamera() => uiCanvas ??= GetComponent<Canvas>();

    /// <summary>A screen point (pixels, y down) in canvas units (origin lower-left, y up), z 0.</summary>
    public Vector3 uiPositionForScreenPosition(Vector2 pos)
    {
        Canvas? canvas = getUICamera();
        if (canvas == null)
        {
            MDebug.LogError("[MenuController] Failed to get the UI camera");
            return Vector3.Zero;
        }

        Vector2 p = canvas.ScreenToCanvasPoint(pos);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>A point in canvas units (origin lower-left, y up) as a screen point (pixels, y down), z 0.</summary>
    public Vector3 screenPositionForUIPosition(Vector3 pos)
    {
        Canvas? canvas = getUICamera();
        if (canvas == null)
        {
            MDebug.LogError("[MenuController] Failed to get the UI camera");
            return Vector3.Zero;
        }

        float s = canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        return new Vector3(pos.X * s, Screen.height - (pos.Y * s), 0f);
    }

    /// <summary>A world point in canvas units, through the given camera (the room's when none).</summary>
    public Vector3 uiPositionForWorldPosition(Vector3 pos, IScreenProjector? camera = null)
    {
        IScreenProjector? projector = camera ?? mainCamera;
        if (projector == null)
        {
            MDebug.LogError("[MenuController] uiPositionForWorldPosition has no camera");
            return Vector3.Zero;
        }

        return uiPositionForScreenPosition(projector.WorldToScreenPoint(pos));
    }

    /// <summary>A point in canvas units as a world point, through the given camera (the room's when none), z 0.</summary>
    public Vector3 worldPositionForUiPosition(Vector3 pos, IScreenProjector? camera = null)
    {
        IScreenProjector? projector = camera ?? mainCamera;
        if (projector == null)
        {
            MDebug.LogError("[MenuController] worldPositionForUiPosition has no camera");
            return Vector3.Zero;
        }

        Vector3 screen = screenPositionForUIPosition(pos);
        Vector3 world = projector.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        return new Vector3(world.X, world.Y, 0f);
    }

    protected override void SingletonAwake()
    {
        panelHelper ??= GetComponent<PanelHelper>();

        // Tab and Enter work on the panel on top.
        PanelFocusScope.Attach(this);
    }

    private void StackedShow(string? uiName, PanelMover? panel, object? context)
    {
        if (panel == null)
        {
            MDebug.LogError("[MenuController] Cannot find UI with name: " + uiName);
            return;
        }

        if (panelStack.Count > 0 && panelStack.Peek() == panel)
        {
            if (panel.isShowing())
            {
                panel.SendWillReShow();
                return;
            }

            PanelHelper.showPanelWithContext(panel, context);
            lastTimePanelChanged = Time.timeSinceLevelLoad;
            return;
        }

        if (panelStack.Count > 0 && !panel.panelIsModal)
        {
            moveOutUI(panelStack.Pop(), null);
        }

        PanelHelper.showPanelWithContext(panel, context);
        lastTimePanelChanged = Time.timeSinceLevelLoad;
        panelStack.Push(panel);
    }

    private void AfterPop()
    {
        if (panelStack.Count > 0)
        {
            reshowUI(panelStack.Peek());
        }
        else
        {
            ClearToMainOnInstance();
        }
    }

    private void ClearToMainOnInstance()
    {
        if (MDebug.InfoEnabled)
        {
            MDebug.LogOrange("CLEAR TO MAIN " + mainUIGroup);
        }

        while (panelStack.Count > 0)
        {
            PanelMover top = panelStack.Pop();
            if (MDebug.InfoEnabled)
            {
                MDebug.LogOrange("moveOutUI" + top.panelKey());
            }

            top.movePanelOut(null);
        }

        moveInUI(mainUIGroup, null);
    }

    private PanelHelper? Helper() => panelHelper ??= GetComponent<PanelHelper>();

    private CanvasScaler? Scaler() => myScaler ??= GetComponent<CanvasScaler>();
}
