namespace Racktopia.Panels;

/// <summary>
/// Marks a component that takes panel callbacks. A panel sends each callback to every component of its
/// object and its descendants (inactive ones included) that implements that callback's interface.
/// </summary>
public interface IPanelCallbackReceiver
{
}
