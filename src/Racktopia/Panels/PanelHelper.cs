/*
 * Finds the panels and proxies below its object, files both by key, and turns a proxy into a panel
 * when that panel is first asked for. bootstrap fills the two lists; getOrLoadPanel then looks for
 * a live panel and otherwise goes through loadFromProxy, which files the new panel under the
 * proxy's key so that the next request finds it. Entries are not removed from either list here, so
 * getLoadedPanel and getOrLoadPanel check whether what they found has been destroyed. parkAll,
 * showAll and allPanelKeys walk the object tree instead of the lists.
 */
using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Panels;

/// <summary>
/// The registry of panels by key (names ignore case): the panels below this object, and the proxies from
/// which the others are created on first use. Templates registered in code get a proxy at boot.
/// </summary>
public sealed class PanelHelper : Behaviour
{
    /// <summary>Keys whose panels are created at once when templates come from the web.</summary>
    public static readonly string[] PreloadedPanelKeys =
    [
        "areyousure", "continuepanel", "gamefailpanel", "gameoverskipsequence", "gamesuccesspanel",
        "leveldetailpanel", "mappanel", "pausepanel", "pleasewait",
    ];

    public readonly MappedList<PanelMover> myPanels = new(8);
    public readonly MappedList<PanelProxy> myProxies = new(8);

    /// <summary>
    /// The two scratch lists are reused by the searches below to save allocations. They are cleared
    /// before and after each use, so they carry nothing from one call to the next and keep no panel
    /// referenced.
    /// </summary>
    private readonly List<PanelMover> scratchPanels = new(16);
    private readonly List<PanelProxy> scratchProxies = new(16);

    public void bootstrap()
    {
        // The order matters: AddProxiesForTemplates skips keys that already have a panel or a
        // proxy, so both searches must have filled the lists first.
        findPanels();
        findProxies();
        AddProxiesForTemplates();
        if (PanelTemplates.assetsComeFromWeb)
        {
            for (int i = 0; i < PreloadedPanelKeys.Length; i++)
            {
                PanelProxy? proxy = myProxies.itemWithKey(PreloadedPanelKeys[i]);
                if (proxy != null && getLoadedPanel(PreloadedPanelKeys[i]) == null)
                {
                    // The callback runs after the loop has moved on, and all passes share one i,
                    // so the key is copied into a local of this pass for the lambda to capture.
                    string key = PreloadedPanelKeys[i];
                    proxy.createPanelAsync(panel =>
                    {
                        if (panel != null)
                        {
                            myPanels.Add(panel, key);
                            // The proxy has already booted the panel it made, so this call returns
                            // at once; bootstrap does its work only once.
                            panel.bootstrap();
                        }
                    });
                }
            }
        }
    }

    /// <summary>Adds and boots every panel below this object, inactive ones included.</summary>
    public void findPanels()
    {
        scratchPanels.Clear();
        gameObject.GetComponentsInChildren(scratchPanels, true);
        for (int i = 0; i < scratchPanels.Count; i++)
        {
            PanelMover panel = scratchPanels[i];
            myPanels.Add(panel, panel.panelKey());
            panel.bootstrap();
        }

        scratchPanels.Clear();
    }

    /// <summary>Adds every proxy below this object, inactive ones included.</summary>
    public void findProxies()
    {
        scratchProxies.Clear();
        gameObject.GetComponentsInChildren(scratchProxies, true);
        for (int i = 0; i < scratchProxies.Count; i++)
        {
            string key = scratchProxies[i].panelKey();
            // A proxy without an asset name has the key "" and is left out; panelKey has logged it
            // by then.
            if (key.Length > 0)
            {
                myProxies.Add(scratchProxies[i], key);
            }
        }

        scratchProxies.Clear();
    }

    /// <summary>Creates a proxy under this object for a template registered in code.</summary>
    public PanelProxy? addProxy(string? panelName)
    {
        if (string.IsNullOrEmpty(panelName))
        {
            MDebug.LogError("[PanelHelper] addProxy was passed an empty name");
            return null;
        }

        var proxyObject = new GameObject(panelName + "Proxy", new Engine.UI.Layout.RectTransform());
        proxyObject.transform.SetParent(transform, false);
        // An inactive proxy can still be found and used: the searches include inactive objects,
        // and creating a panel needs only the proxy's place in the tree.
        proxyObject.SetActive(false);
        PanelProxy proxy = proxyObject.AddComponent<PanelProxy>();
        proxy.panelTemplate = PanelAssetReference.Named(panelName);
        myProxies.Add(proxy, proxy.panelKey());
        return proxy;
    }

    public PanelMover? getLoadedPanel(string? panelName)
    {
        if (panelName == null)
        {
            return null;
        }

        PanelMover? panel = myPanels.itemWithKey(panelName);
        // The list can still hold a panel whose component or object was destroyed. Both are
        // tested, and such an entry counts as not loaded, so the caller may create the panel anew.
        return panel != null && !panel.isDestroyed && !panel.gameObject.isDestroyed ? panel : null;
    }

    /// <summary>
    /// The callback runs once on each path, with null on failure. It may run before this method
    /// returns: it does so for a loaded panel, for a missing proxy and when templates load
    /// synchronously.
    /// </summary>
    public void getOrLoadPanel(string? panelName, Action<PanelMover?> callback)
    {
        PanelMover? loaded = getLoadedPanel(panelName);
        if (loaded != null)
        {
            callback(loaded);
            return;
        }

        PanelProxy? proxy = panelName == null ? null : myProxies.itemWithKey(panelName);
        // A proxy destroys itself after making its panel but stays in myProxies, so a destroyed
        // one must not be used again.
        if (proxy != null && !proxy.isDestroyed)
        {
            loadFromProxy(proxy, callback);
            return;
        }

        MDebug.LogError("[PanelHelper] Cannot find PanelProxy '" + panelName
            + "'. Do you have UIScene changes? Have you forgotten to add a PanelProxy for a new Panel you're creating?");
        callback(null);
    }

    public void loadFromProxy(PanelProxy? proxy, Action<PanelMover?> callback)
    {
        if (proxy == null)
        {
            MDebug.LogError("[PanelHelper] loadFromProxy was passed a null PanelProxy");
            callback(null);
            return;
        }

        // The key is read before loading, because the proxy is destroyed once its panel has been
        // created.
        string key = proxy.panelKey();
        if (PanelTemplates.assetsComeFromWeb)
        {
            // The please-wait panel must not be shown to cover its own loading, so its key, in any
            // letter case, is the exception.
            bool showedWait = !string.Equals(key, "PleaseWait", StringComparison.OrdinalIgnoreCase);
            if (showedWait)
            {
                PleaseWaitPanel.show();
            }

            proxy.createPanelAsync(panel =>
            {
                // The wait ends before the result is looked at, so a failed load hides the
                // please-wait panel too.
                if (showedWait)
                {
                    PleaseWaitPanel.hide();
                }

                if (panel != null)
                {
                    // Filed before the callback runs, so that code in the callback can already
                    // find the panel by name.
                    myPanels.Add(panel, key);
                }

                callback(panel);
            });
            return;
        }

        PanelMover? created = proxy.createPanel();
        if (created != null)
        {
            myPanels.Add(created, key);
        }

        callback(created);
    }

    public static void showPanelWithContext(PanelMover? panel, object? context)
    {
        if (panel == null)
        {
            MDebug.LogError("[PanelHelper] showPanelWithContext was passed a null PanelMover");
            return;
        }

        // The context must be set first, because movePanelIn hands it to the receivers at the
        // start of the slide.
        panel.panelContext = context;
        panel.movePanelIn(null);
    }

    /// <summary>Slides a loaded panel out; nothing (the completion does not run) when none is loaded.</summary>
    public void hideUI(string? uiName, Action? completion)
    {
        PanelMover? panel = getLoadedPanel(uiName);
        panel?.movePanelOut(completion);
    }

    public bool panelIsShowing(string? panelName)
    {
        PanelMover? panel = getLoadedPanel(panelName);
        return panel != null && panel.isShowing();
    }

    /// <summary>Every panel below <paramref name="root"/> (itself excluded), depth first in child order.</summary>
    public static List<PanelMover>? allPanels(Transform? root)
    {
        if (root == null)
        {
            MDebug.LogError("[PanelHelper] allPanels was passed a null Transform");
            return null;
        }

        var result = new List<PanelMover>(8);
        for (int i = 0; i < root.childCount; i++)
        {
            // The same list is passed for each child, so the result depends on the search adding
            // to the list and not replacing its contents.
            root.GetChild(i).gameObject.GetComponentsInChildren(result, true);
        }

        return result;
    }

    public void parkAll()
    {
        List<PanelMover>? panels = allPanels(transform);
        for (int i = 0; panels != null && i < panels.Count; i++)
        {
            // Puts the panel at its parked pose whatever its state, without callbacks or a slide.
            panels[i].forcePark();
        }
    }

    public void showAll()
    {
        List<PanelMover>? panels = allPanels(transform);
        for (int i = 0; panels != null && i < panels.Count; i++)
        {
            // Shows the panel at once without a slide, but its components do get the move-in
            // callbacks.
            panels[i].unpark();
        }
    }

    /// <summary>The keys of every proxy and then every panel below this object, inactive ones included.</summary>
    public List<string> allPanelKeys()
    {
        var keys = new List<string>(16);
        scratchProxies.Clear();
        gameObject.GetComponentsInChildren(scratchProxies, true);
        for (int i = 0; i < scratchProxies.Count; i++)
        {
            // A proxy without an asset name adds "" here, unlike in findProxies, and a key that
            // occurs twice is listed twice.
            keys.Add(scratchProxies[i].panelKey());
        }

        scratchProxies.Clear();
        scratchPanels.Clear();
        gameObject.GetComponentsInChildren(scratchPanels, true);
        for (int i = 0; i < scratchPanels.Count; i++)
        {
            keys.Add(scratchPanels[i].panelKey());
        }

        scratchPanels.Clear();
        return keys;
    }

    public void loadPanelsFrom(PanelHelper? otherHelper)
    {
        if (otherHelper == null)
        {
            MDebug.LogError("[PanelHelper] loadPanelsFrom was passed a null PanelHelper");
            return;
        }

        for (int i = 0; i < otherHelper.myPanels.Count; i++)
        {
            // Both helpers then refer to the same panel objects; nothing is copied or moved to
            // another parent, and the other helper keeps its entries.
            myPanels.Add(otherHelper.myPanels[i], otherHelper.myPanels[i].panelKey());
        }

        for (int i = 0; i < otherHelper.myProxies.Count; i++)
        {
            myProxies.Add(otherHelper.myProxies[i], otherHelper.myProxies[i].panelKey());
        }
    }

    public void sortPanels()
    {
    }

    private void AddProxiesForTemplates()
    {
        List<string> keys = PanelTemplates.registeredNames();
        for (int i = 0; i < keys.Count; i++)
        {
            // A panel or proxy placed in the scene wins over a template of the same name. With a
            // "MapPanel" object already filed as "mappanel", a template "MapPanel" gets no proxy.
            if (getLoadedPanel(keys[i]) == null && myProxies.itemWithKey(keys[i]) == null)
            {
                addProxy(keys[i]);
            }
        }
    }

    internal static string KeyOf(string name) => name.ToLower(CultureInfo.InvariantCulture);
}
