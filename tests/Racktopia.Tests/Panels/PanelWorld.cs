/*
 * Provides the shared fixture for panel tests: a canvas with a PanelHelper and a MenuController,
 * plus templates that build panels on demand. A test registers its templates, calls Boot, and then
 * shows panels through the menu or fetches them with Load. Every built panel holds a
 * CallbackRecorder that writes into the one Steps list, so the order of callbacks across panels
 * can be compared. TakeSteps hands over what has been recorded and starts afresh.
 */
using Racktopia.Anim;
using Racktopia.Panels;
using Racktopia.Tests.Support;

namespace Racktopia.Tests.Panels;

/// <summary>
/// A headless canvas with the panel stack and panels built from code templates. Every panel records its
/// callbacks into <see cref="Steps"/> as "panel: callback".
/// </summary>
public class PanelWorld : GameWorld
{
    public PanelWorld()
        : base(1280, 720, withAnimationHelper: true)
    {
        // The registry and its loading flag are static, so both are reset to drop whatever an
        // earlier test left there.
        PanelTemplates.clear();
        PanelTemplates.assetsComeFromWeb = false;
        Canvas = new GameObject("Canvas");
        Helper = Canvas.AddComponent<PanelHelper>();
        Menu = Canvas.AddComponent<MenuController>();
    }

    public GameObject Canvas { get; }

    public PanelHelper Helper { get; }

    public override MenuController Menu { get; }

    /// <summary>
    /// The recorders keep a reference to this very list, so it must be emptied in place and never
    /// swapped for another.
    /// </summary>
    public List<string> Steps { get; } = [];

    /// <summary>Registers a panel template; <paramref name="slideSeconds"/> above 0 gives it a sliding animator.</summary>
    public void Register(string name, bool modal = false, bool pausing = false, float slideSeconds = 0f)
    {
        // Only stores the recipe; Build runs when the panel is first needed, with the parent
        // chosen by the caller.
        PanelTemplates.register(name, parent => Build(parent, name, modal, pausing, slideSeconds));
    }

    /// <summary>
    /// Puts the mover on the root and the recorder on a child, so recorded steps also show that
    /// callbacks reach objects below the panel. With slideSeconds at 0 no animator is attached and
    /// the panel appears at once.
    /// </summary>
    public GameObject Build(Transform parent, string name, bool modal, bool pausing, float slideSeconds)
    {
        var panel = new GameObject(name);
        panel.transform.SetParent(parent, false);
        PanelMover mover = panel.AddComponent<PanelMover>();
        mover.panelIsModal = modal;
        mover.isPausingGameplay = pausing;
        var content = new GameObject(name + "Content");
        content.transform.SetParent(panel.transform, false);
        content.AddComponent<CallbackRecorder>().Init(name, Steps);
        if (slideSeconds > 0f)
        {
            SimpleAnimator animator = panel.AddComponent<SimpleAnimator>();
            animator.duration = slideSeconds;
            SimpleAnimationPosition slide = panel.AddComponent<SimpleAnimationPosition>();
            slide.getMyTransform = true;
            // The offset falls linearly from 1000 to 0 over the slide; for one second, x is 750
            // after a quarter.
            slide.xOffset = AnimationCurve.Linear(0f, 1000f, slideSeconds, 0f); // parked off to the right
            mover.panelMover = animator;
        }

        return panel;
    }

    public void Boot() => Menu.bootstrap();

    /// <summary>The panel of a name, created from its template when not yet loaded.</summary>
    public PanelMover Load(string name)
    {
        // The callback must run before getOrLoadPanel returns, which holds while assetsComeFromWeb
        // is false. Otherwise found is still null and the method throws.
        PanelMover? found = null;
        Helper.getOrLoadPanel(name, p => found = p);
        return found ?? throw new InvalidOperationException("no panel " + name);
    }

    public List<string> TakeSteps()
    {
        // Copies before clearing, since the caller's result would otherwise be emptied along with
        // the log.
        var taken = new List<string>(Steps);
        Steps.Clear();
        return taken;
    }

    public sealed class CallbackRecorder : Behaviour, IPanelContextReceiver, IPanelWillMoveIn, IPanelAlreadyIn, IPanelDidMoveIn,
        IPanelWillMoveOut, IPanelDidMoveOut, IPanelWillReShow
    {
        private string panel = string.Empty;
        /// <summary>
        /// A private list stands here until Init replaces it with the shared one, so callbacks
        /// before Init are not seen in Steps.
        /// </summary>
        private List<string> steps = [];

        public void Init(string panelName, List<string> log)
        {
            panel = panelName;
            steps = log;
        }

        public void setPanelContext(object context) => steps.Add(panel + ": setPanelContext " + context);

        public void panelWillMoveIn() => steps.Add(panel + ": panelWillMoveIn");

        public void panelAlreadyIn() => steps.Add(panel + ": panelAlreadyIn");

        public void panelDidMoveIn() => steps.Add(panel + ": panelDidMoveIn");

        public void panelWillMoveOut() => steps.Add(panel + ": panelWillMoveOut");

        public void panelDidMoveOut() => steps.Add(panel + ": panelDidMoveOut");

        public void panelWillReShow() => steps.Add(panel + ": panelWillReShow");
    }
}
