/*
 * Keeps one set of UI lists and one event system slot per engine host, created on the first lookup
 * for that host.
 */
using System.Runtime.CompilerServices;
using Racktopia.Engine.Runtime;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Controls;
using Racktopia.Engine.UI.Events;

namespace Racktopia.Engine.UI.Core;

/// <summary>The UI state of one engine host: its enabled canvases (in enable order) and its event system.</summary>
internal sealed class UIRegistry
{
    /// <summary>
    /// Holds its keys weakly, so an entry here does not keep a finished host alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineRuntime, UIRegistry> Registries = new();

    public readonly List<Canvas> canvases = new(8);

    public readonly List<Selectable> selectables = new(32);

    public UIEventSystem? eventSystem;

    public static UIRegistry For(EngineRuntime host) => Registries.GetOrCreateValue(host);

    public static UIRegistry current => For(EngineRuntime.Current);

    public void Add(Canvas canvas)
    {
        // A repeated add keeps the canvas's place; removing and adding it again moves it last,
        // where UIHelpers.RaycastTopmost lets it win ties in sortingOrder.
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);
}
