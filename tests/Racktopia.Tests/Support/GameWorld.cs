using Racktopia.Anim;
using Racktopia.Panels;

namespace Racktopia.Tests.Support;

/// <summary>
/// The screen world with what the game's screens share: the panel stack read top first, panels and their
/// views by name, and (when asked) the animation helper the panels slide with. Each set of screen tests
/// derives its builder from it.
/// </summary>
public class GameWorld : ScreenWorld
{
    public GameWorld(int width = 1920, int height = 1080, bool withAnimationHelper = false)
        : base(width, height)
    {
        if (withAnimationHelper)
        {
            AnimationHelper = new GameObject("AnimationHelper").AddComponent<AnimationHelper>();
        }
    }

    public AnimationHelper? AnimationHelper { get; }

    /// <summary>Lets the panels' slides (at most half a second) finish.</summary>
    public void Settle() => Run(0.5f);

    /// <summary>The stack's controller; the one installed last unless a builder holds its own.</summary>
    public virtual MenuController Menu => MenuController.instance ?? throw new InvalidOperationException("no menu controller");

    /// <summary>The stack's panel keys (lower-case names), top first.</summary>
    public List<string> Stack() => Menu.currentPanels().ConvertAll(p => p.panelKey());

    /// <summary>The stack's panel object names, top first.</summary>
    public List<string> StackNames() => Menu.currentPanels().ConvertAll(p => p.gameObject.name);

    public string? TopPanel => Menu.topPanel()?.panelKey();

    public PanelMover PanelMover(string name) => Menu.panelWithName(name) ?? throw new InvalidOperationException("no panel " + name);

    public GameObject Panel(string name) => PanelMover(name).gameObject;

    /// <summary>The component of a type on the panel of that name.</summary>
    public T View<T>(string panelName)
        where T : Component =>
        Panel(panelName).GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + panelName);

    public bool IsShowing(string panelName) => MenuController.panelIsShowing(panelName);
}
