using Racktopia.Engine.UI.Controls;

namespace Racktopia.Engine.UI.Events;

/// <summary>Limits the keyboard focus to part of the UI (for example the panel on top). Asked every frame about
/// the focused control and on every Tab about each candidate, so it must be cheap and allocate nothing.</summary>
public interface IFocusScope
{
    /// <summary>True when Tab may move the focus to <paramref name="selectable"/> and it may keep it.</summary>
    bool Allows(Selectable selectable);
}
