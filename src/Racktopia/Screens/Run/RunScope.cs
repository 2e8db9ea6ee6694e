using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Screens.Run;

/// <summary>
/// The run a canvas's screens belong to: the room scene puts one on its main canvas with the run and its UI
/// controller, and every screen built under that canvas finds them here, through its own place in the scene.
/// The bridge is the scene's host of the run: its clock, its pauses and its archive.
/// </summary>
public sealed class RunScope : Behaviour
{
    public RunContext? Run;
    public UIGod? Controller;
    public GameStateBridge? Bridge;

    /// <summary>The scope of the canvas the component sits under, or null outside a run's canvas.</summary>
    public static RunScope? Of(Component component) => component?.gameObject.GetComponentInParent<RunScope>();

    public static GameState? GameOf(Component component) => Of(component)?.Run?.Game;

    public static MessageQueue? BusOf(Component component) => Of(component)?.Run?.Bus;

    public static UIGod? ControllerOf(Component component) => Of(component)?.Controller;

    public static GameStateBridge? BridgeOf(Component component) => Of(component)?.Bridge;
}
