using System.Globalization;
using Racktopia.Anim;
using Racktopia.Core.Foundation;

namespace Racktopia.Panels;

/// <summary>
/// The panel templates, built in code: a factory per panel name (names ignore case) that builds the
/// panel's object under the given parent. Loads are synchronous unless <see cref="assetsComeFromWeb"/>,
/// in which case they complete on the next frame, as downloaded assets would.
/// </summary>
public static class PanelTemplates
{
    private static readonly Dictionary<string, (string name, Func<Transform, GameObject?> build)> Factories = new(StringComparer.Ordinal);

    /// <summary>When set, templates load asynchronously and the please-wait panel covers the wait.</summary>
    public static bool assetsComeFromWeb { get; set; }

    public static void register(string? panelName, Func<Transform, GameObject?>? build)
    {
        if (string.IsNullOrEmpty(panelName) || build == null)
        {
            MDebug.LogError("[PanelTemplates] register was passed an empty name or a null factory");
            return;
        }

        Factories[Key(panelName)] = (panelName, build);
    }

    public static bool isRegistered(string? panelName) => !string.IsNullOrEmpty(panelName) && Factories.ContainsKey(Key(panelName));

    /// <summary>The names of every registered template, as registered.</summary>
    public static List<string> registeredNames()
    {
        var names = new List<string>(Factories.Count);
        foreach ((string name, _) in Factories.Values)
        {
            names.Add(name);
        }

        return names;
    }

    public static void unregister(string? panelName)
    {
        if (!string.IsNullOrEmpty(panelName))
        {
            Factories.Remove(Key(panelName));
        }
    }

    public static void clear() => Factories.Clear();

    /// <summary>The template of a reference, or null when none is registered under its asset name.</summary>
    public static Func<Transform, GameObject?>? load(PanelAssetReference reference) =>
        !string.IsNullOrEmpty(reference.assetName) && Factories.TryGetValue(Key(reference.assetName), out var entry) ? entry.build : null;

    /// <summary>Calls back on the next frame with the template or null.</summary>
    public static void loadAsync(PanelAssetReference reference, Action<Func<Transform, GameObject?>?> callback)
    {
        Func<Transform, GameObject?>? template = load(reference);
        AnimationHelper.playOnNextFrame(null, () => callback(template));
    }

    private static string Key(string name) => name.ToLower(CultureInfo.InvariantCulture);
}
