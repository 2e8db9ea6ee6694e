/*
 * Tests how panels are found, created and shown under a canvas, through PanelHelper, PanelProxy
 * and MenuController. The constructor empties the static template registry and builds a fresh
 * canvas carrying a helper and a menu. Most tests then register templates, call bootstrap so that
 * proxies exist, and drive the stack by panel name. Lookups ignore case, which is why the names
 * here are spelt in mixed case on purpose. The last tests check the conversions between screen,
 * canvas and world points, where the canvas is measured in reference units rather than pixels.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Panels;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Panels;

/// <summary>
/// The tests share static state such as PanelTemplates, so they belong to one xUnit collection,
/// whose tests do not run in parallel with each other.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PanelHelperTests
{
    private readonly AnimationWorld world;
    private readonly Canvas canvas;
    private readonly PanelHelper helper;
    private readonly MenuController menu;

    public PanelHelperTests()
    {
        // Templates live in a static registry and would leak from one test into the next, so they
        // are cleared before anything is built.
        PanelTemplates.clear();
        PanelTemplates.assetsComeFromWeb = false;
        world = new AnimationWorld(1920, 1080);
        canvas = UIFactory.CreateCanvas("UICanvas");
        helper = canvas.gameObject.AddComponent<PanelHelper>();
        menu = canvas.gameObject.AddComponent<MenuController>();
    }

    /// <summary>
    /// Builds the smallest object that counts as a panel: an image with a PanelMover on the same
    /// object. It serves as the body of the templates and also places panels directly under the
    /// canvas.
    /// </summary>
    private static GameObject BuildPanel(Transform parent, string name, bool modal = false)
    {
        Image background = UIFactory.CreatePanel(parent, name, new Color32(20, 30, 40));
        PanelMover mover = background.gameObject.AddComponent<PanelMover>();
        mover.panelIsModal = modal;
        return background.gameObject;
    }

    [Fact]
    public void A_panel_is_created_from_its_proxy_on_first_use_in_the_proxys_place()
    {
        RectTransform before = UIFactory.CreateRect(canvas.transform, "Before");
        // The template names its object "built", so the later check for "StorePanel" proves that
        // the panel is renamed after its key.
        PanelTemplates.register("StorePanel", parent => BuildPanel(parent, "built"));
        menu.bootstrap();
        RectTransform after = UIFactory.CreateRect(canvas.transform, "After");
        // bootstrap made this proxy from the registered template. It sits between the siblings
        // "Before" and "After", so its index shows whether the panel takes the same place or is
        // merely appended.
        PanelProxy proxy = helper.myProxies.itemWithKey("storepanel")!;
        int proxyIndex = proxy.transform.GetSiblingIndex();
        var created = new List<object?>();
        var owner = new object();
        NotificationServer.instance.addObserver(owner, NotificationServer.PanelProxyDidCreatePanel, o => created.Add(o));
        try
        {
            // Having a proxy is not enough: the menu finds no panel until the first request builds
            // it.
            Assert.Null(menu.panelWithName("StorePanel"));
            PanelMover? panel = null;
            helper.getOrLoadPanel("STOREPANEL", p => panel = p);

            Assert.NotNull(panel);
            Assert.Equal("StorePanel", panel!.gameObject.name);
            Assert.Same(canvas.transform, panel.transform.parent);
            Assert.Equal(proxyIndex, panel.transform.GetSiblingIndex());
            Assert.True(panel.panelDidBoot());
            Assert.Equal(PanelMoverState.offscreen, panel.panelState);
            Assert.Equal([panel], created);
            Assert.Same(panel, menu.panelWithName("storepanel"));
            // The proxy's destruction is checked only after a frame has been stepped.
            world.Step();
            Assert.True(proxy.gameObject.isDestroyed);

            // Showing moves the panel from the proxy's place to the last child index, which draws
            // it over its siblings.
            MenuController.showUI("StorePanel");
            Assert.True(panel.gameObject.activeSelf);
            Assert.Same(canvas.transform.GetChild(canvas.transform.childCount - 1), panel.transform);
            _ = before;
            _ = after;
        }
        finally
        {
            // The notification server is a shared instance, so the observer must go even when an
            // assertion fails, or it would hear later tests.
            NotificationServer.instance.removeObserver(owner, NotificationServer.PanelProxyDidCreatePanel);
        }
    }

    /// <summary>
    /// Covers objects that exist before bootstrap, without any template. An inactive panel must be
    /// registered too, while an active one is switched off and its CanvasGroup alpha is raised from
    /// 0.2 to 1.
    /// </summary>
    [Fact]
    public void Panels_and_proxies_already_under_the_canvas_are_registered_at_boot()
    {
        GameObject inbox = BuildPanel(canvas.transform, "InboxPanel");
        GameObject hidden = BuildPanel(canvas.transform, "HiddenPanel");
        hidden.SetActive(false);
        CanvasGroup group = inbox.AddComponent<CanvasGroup>();
        group.alpha = 0.2f;
        RectTransform proxyRect = UIFactory.CreateRect(canvas.transform, "SettingsProxy");
        proxyRect.gameObject.AddComponent<PanelProxy>().panelTemplate = PanelAssetReference.Named("SettingsPanel");

        menu.bootstrap();

        Assert.Same(inbox.GetComponent<PanelMover>(), menu.panelWithName("inboxpanel"));
        Assert.NotNull(menu.panelWithName("HIDDENPANEL"));
        Assert.False(inbox.activeSelf);
        Assert.Equal(1f, group.alpha);
        Assert.NotNull(helper.myProxies.itemWithKey("settingspanel"));
        // Keys come back in lower case with the proxy's first, although the proxy was added to the
        // canvas after both panels.
        Assert.Equal(["settingspanel", "inboxpanel", "hiddenpanel"], helper.allPanelKeys());
    }

    [Fact]
    public void A_stack_installed_in_code_shows_by_name_and_goes_back_to_its_main_group()
    {
        PanelTemplates.register("Home", parent => BuildPanel(parent, "home"));
        PanelTemplates.register("Curves", parent => BuildPanel(parent, "curves"));
        // The canvas already has a MenuController, so install returns that component instead of
        // adding a second one, as the next assertion checks.
        MenuController stack = MenuController.install(canvas.gameObject, "Home");
        Assert.Same(menu, stack);
        MenuController.clearToMain();
        Assert.True(MenuController.panelIsShowing("home"));
        // Curves goes on top of Home; popping it makes Home the top panel again.
        stack.showPanel("curves", null);
        Assert.Same(stack.panelWithName("Curves"), stack.topPanel());
        MenuController.popUI();
        Assert.Same(stack.panelWithName("Home"), stack.topPanel());
    }

    /// <summary>
    /// Bad input to the registry must end in a logged error and a null result, not an exception.
    /// The proxy here has no template set, so its key is empty and it cannot create a panel.
    /// </summary>
    [Fact]
    public void Registry_faults_are_logged_and_give_nothing()
    {
        using var log = new LogCapture();
        RectTransform bare = UIFactory.CreateRect(canvas.transform, "BareProxy");
        PanelProxy empty = bare.gameObject.AddComponent<PanelProxy>();
        Assert.Equal(string.Empty, empty.panelKey());
        Assert.Null(empty.createPanel());
        // The assertion inside the callback only checks the value if the callback runs; the log
        // check below is what proves the null was noticed.
        helper.loadFromProxy(null, p => Assert.Null(p));
        PanelHelper.showPanelWithContext(null, "x");
        Assert.Null(PanelHelper.allPanels(null));
        helper.loadPanelsFrom(null);

        Assert.Contains(log.Errors, e => e.StartsWith("[PanelProxy] Proxy named 'BareProxy'", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.StartsWith("[PanelProxy] PanelProxy named 'BareProxy'", StringComparison.Ordinal));
        Assert.Contains("[PanelHelper] loadFromProxy was passed a null PanelProxy", log.Errors);
        Assert.Contains("[PanelHelper] showPanelWithContext was passed a null PanelMover", log.Errors);
        Assert.Contains("[PanelHelper] allPanels was passed a null Transform", log.Errors);
        Assert.Contains("[PanelHelper] loadPanelsFrom was passed a null PanelHelper", log.Errors);
    }

    [Fact]
    public void A_template_that_fails_to_build_is_logged_and_the_stack_is_untouched()
    {
        PanelTemplates.register("Broken", _ => throw new InvalidOperationException("no layout"));
        // bootstrap does not run the template, so the exception first surfaces in showUI, after
        // the log capture has started.
        menu.bootstrap();
        using var log = new LogCapture();
        MenuController.showUI("Broken");
        // A failed build must leave nothing on the stack. Two errors are expected: the template's
        // own message and the menu's report that the name cannot be found.
        Assert.Empty(menu.currentPanels());
        Assert.Contains(log.Errors, e => e.Contains("no layout", StringComparison.Ordinal));
        Assert.Contains("[MenuController] Cannot find UI with name: Broken", log.Errors);
    }

    /// <summary>
    /// A caller must not count on the completion as a signal that the panel is gone: for a name
    /// that was never loaded it is not run.
    /// </summary>
    [Fact]
    public void hideUI_of_a_panel_that_is_not_loaded_does_nothing_and_skips_the_completion()
    {
        bool ran = false;
        helper.hideUI("Nothing", () => ran = true);
        Assert.False(ran);
    }

    [Fact]
    public void Downloaded_templates_arrive_a_frame_later_behind_the_please_wait_panel()
    {
        PanelTemplates.register("MapPanel", parent => BuildPanel(parent, "map"));
        PleaseWaitPanel.registerDefaultTemplate();
        // Switches template loading to the delayed path, in which a panel arrives on a later
        // frame. The flag is static, so the finally block resets it.
        PanelTemplates.assetsComeFromWeb = true;
        try
        {
            menu.bootstrap(); // "pleasewait" and "mappanel" are among the keys created at once
            world.Step();
            Assert.NotNull(menu.panelWithName("pleasewait"));
            Assert.NotNull(menu.panelWithName("mappanel"));

            PanelTemplates.register("StorePanel", parent => BuildPanel(parent, "store"));
            // The template is registered after bootstrap, so its proxy has to be added by hand
            // before showUI can find the name.
            helper.addProxy("StorePanel");
            MenuController.showUI("StorePanel");
            Assert.True(MenuController.panelIsShowing("PleaseWait"));
            // While the store panel is pending, the wait panel is the sole entry on the stack; one
            // frame later it has been replaced, not covered.
            Assert.Equal(["pleasewait"], Keys());

            world.Step();
            Assert.False(MenuController.panelIsShowing("PleaseWait"));
            Assert.True(MenuController.panelIsShowing("StorePanel"));
            Assert.Equal(["storepanel"], Keys());
        }
        finally
        {
            PanelTemplates.assetsComeFromWeb = false;
        }
    }

    [Fact]
    public void Canvas_measures_come_from_the_scaler_and_the_root_rectangle()
    {
        // Half of the 1920 by 1080 reference size, so one canvas unit covers half a pixel and
        // rectScale is 0.5.
        world.Host.headless!.Resize(960, 540);
        world.Step();
        Assert.Equal(1f, menu.verticalScaleFactor(), 3); // the canvas spans the reference height
        Assert.Equal(0.5f, menu.rectScale(), 3);
    }

    [Fact]
    public void Screen_world_and_canvas_points_convert_both_ways()
    {
        world.Host.headless!.Resize(960, 540);
        world.Step();
        // Canvas y runs opposite to screen y. With a scale of 0.5, x is 100 / 0.5 = 200 and y is
        // (540 - 40) / 0.5 = 1000.
        Assert.Equal(new Vector3(200f, 1000f, 0f), menu.uiPositionForScreenPosition(new Vector2(100f, 40f)));
        Assert.Equal(new Vector3(100f, 40f, 0f), menu.screenPositionForUIPosition(new Vector3(200f, 1000f, 0f)));

        var camera = new ShiftCamera();
        // The camera first turns world (90, 30) into screen (100, 40), which then converts to the
        // same canvas point as above.
        Assert.Equal(new Vector3(200f, 1000f, 0f), menu.uiPositionForWorldPosition(new Vector3(90f, 30f, 5f), camera));
        Assert.Equal(new Vector3(90f, 30f, 0f), menu.worldPositionForUiPosition(new Vector3(200f, 1000f, 0f), camera));

        using var log = new LogCapture();
        // Without a camera argument there is nothing to project with, so the result is zero and an
        // error is logged.
        Assert.Equal(Vector3.Zero, menu.uiPositionForWorldPosition(Vector3.One));
        Assert.Contains("[MenuController] uiPositionForWorldPosition has no camera", log.Errors);
    }

    /// <summary>A camera whose screen is the world moved by (10, 10).</summary>
    private sealed class ShiftCamera : IScreenProjector
    {
        public Vector2 WorldToScreenPoint(Vector3 worldPosition) => new(worldPosition.X + 10f, worldPosition.Y + 10f);

        /// <summary>
        /// Returns a depth of 7 so that the test can tell that worldPositionForUiPosition gives z
        /// as 0 instead of passing the camera's depth on.
        /// </summary>
        public Vector3 ScreenToWorldPoint(Vector2 screenPosition) => new(screenPosition.X - 10f, screenPosition.Y - 10f, 7f);
    }

    /// <summary>
    /// Lists the keys of the panels on the stack, in the order currentPanels gives them, for
    /// comparison with a literal list.
    /// </summary>
    private List<string> Keys()
    {
        var keys = new List<string>();
        foreach (PanelMover p in menu.currentPanels())
        {
            keys.Add(p.panelKey());
        }

        return keys;
    }
}
