/*
 * Stands in the object tree for a panel not yet built and replaces itself with that panel on
 * request. createPanel and createPanelAsync differ only in how they get the template; both end in
 * Instantiate, which builds the panel beside the proxy, destroys the proxy, announces the panel
 * and boots it. A failure gives null and leaves the proxy in place.
 */
using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Panels;

/// <summary>A placeholder standing where a panel will be created from its template on first use.</summary>
public sealed class PanelProxy : Behaviour
{
    /// <summary>
    /// Its assetName gives the key and the panel's name, while its assetGUID decides whether a
    /// template counts as assigned.
    /// </summary>
    public PanelAssetReference? panelTemplate;

    /// <summary>The asset name lower-cased; "" (logged) without a reference.</summary>
    public string panelKey()
    {
        if (panelTemplate == null || string.IsNullOrEmpty(panelTemplate.assetName))
        {
            MDebug.LogError("[PanelProxy] Proxy named '" + gameObject.name
                + "' has a null or empty panel key. Has its panel template been assigned?");
            return string.Empty;
        }

        return panelTemplate.assetName.ToLower(CultureInfo.InvariantCulture);
    }

    public PanelMover? createPanel()
    {
        if (!HasTemplate())
        {
            return null;
        }

        return Instantiate(PanelTemplates.load(panelTemplate!));
    }

    public void createPanelAsync(Action<PanelMover?> callback)
    {
        if (!HasTemplate())
        {
            // Without a template the callback runs before this method returns; otherwise it runs
            // once the template load calls back.
            callback(null);
            return;
        }

        PanelTemplates.loadAsync(panelTemplate!, template => callback(Instantiate(template)));
    }

    private bool HasTemplate()
    {
        if (panelTemplate == null || string.IsNullOrEmpty(panelTemplate.assetGUID))
        {
            MDebug.LogError("[PanelProxy] PanelProxy named '" + gameObject.name + "' has no panel template assigned");
            return false;
        }

        return true;
    }

    private PanelMover? Instantiate(Func<Transform, GameObject?>? template)
    {
        // The proxy may have been destroyed while the template was loading. That ends quietly with
        // null; only a missing template is logged.
        if (template == null || isDestroyed || gameObject.isDestroyed)
        {
            if (template == null)
            {
                MDebug.LogError("[PanelProxy] Could not load the panel template '" + panelTemplate?.assetName + "'");
            }

            return null;
        }

        Transform? parent = transform.parent;
        if (parent == null)
        {
            MDebug.LogError("[PanelProxy] PanelProxy named '" + gameObject.name + "' has no parent to create its panel under");
            return null;
        }

        GameObject? panel;
        try
        {
            panel = template(parent);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[PanelProxy] Building panel '" + panelTemplate!.assetName + "' failed");
            return null;
        }

        if (panel == null)
        {
            MDebug.LogError("[PanelProxy] The template '" + panelTemplate!.assetName + "' built nothing");
            return null;
        }

        // A factory may have put its object elsewhere; it is moved so that the sibling index below
        // applies among the proxy's siblings.
        if (panel.transform.parent != parent)
        {
            panel.transform.SetParent(parent, false);
        }

        // PanelMover takes its key from the object's name, so this makes it equal the proxy's key:
        // "MapPanel" gives "mappanel" for both.
        panel.name = panelTemplate!.assetName;
        // The panel takes over the proxy's place in the order, which must be read while the proxy
        // is still there.
        panel.transform.SetSiblingIndex(transform.GetSiblingIndex());
        PanelMover mover = panel.GetComponent<PanelMover>() ?? AddMover(panel);
        gameObject.SetActive(false);
        GameObject.Destroy(gameObject);
        // Listeners get the panel before the boot call below and before the helper has filed it.
        NotificationServer.instance.postNotification(NotificationServer.PanelProxyDidCreatePanel, mover);
        mover.bootstrap();
        return mover;
    }

    private static PanelMover AddMover(GameObject panel)
    {
        MDebug.LogWarning("[PanelProxy] Panel '" + panel.name + "' had no PanelMover at its root; one was added");
        return panel.AddComponent<PanelMover>();
    }
}
