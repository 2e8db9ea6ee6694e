/*
 * Moves one panel between hidden and shown, with panelState deciding which requests count and
 * which are already met. movePanelIn and movePanelOut set a moving state, tell the components and
 * start the animator, whose end runs FinishIn or FinishOut; without an animator these run at once.
 * Callbacks and completions may move the panel again, so the code checks the state after running
 * them before it goes on. park, forcePark and unpark change the panel at once without a slide.
 * bootstrap comes first and leaves the panel parked.
 */
using System.Globalization;
using Racktopia.Anim;
using Racktopia.Core.Foundation;

namespace Racktopia.Panels;

/// <summary>
/// The root of a panel: slides it on and off screen with its animator (time 0 parked, end on screen),
/// keeps the context of the last show and sends the panel callbacks to the panel's components.
/// </summary>
public sealed class PanelMover : Behaviour
{
    /// <summary>
    /// Spare receiver lists shared by all panels. A callback may cause another Send while the first
    /// is still looping, so each running Send takes its own list and gives it back at the end.
    /// </summary>
    private static readonly Stack<List<IPanelCallbackReceiver>> ReceiverLists = new(4);

    public bool panelIsModal;
    public object? panelContext;
    /// <summary>
    /// The starting value counts as neither showing nor out, so a first move in either direction is
    /// carried out.
    /// </summary>
    public PanelMoverState panelState = PanelMoverState.unknown;
    public SimpleAnimator? panelMover;
    public bool isPausingGameplay;
    public bool panelHasBooted;

    private RectTransform? myRect;
    private RectTransform? rootCanvas;
    private CanvasGroup? canvasGroup;
    private bool cached;
    private string? myPanelKey;
    private string? keySource;
    /// <summary>
    /// Raised by each StopSequences call; a delayed slide compares it with the number it started
    /// with to see whether it is outdated.
    /// </summary>
    private int slideGeneration;
    private Action? finishIn;
    private Action? finishInFor;
    private Action? finishOut;
    private Action? finishOutFor;

    private enum Callback
    {
        SetContext,
        WillMoveIn,
        AlreadyIn,
        DidMoveIn,
        WillMoveOut,
        DidMoveOut,
        WillReShow,
    }

    /// <summary>The panel's key: its object's name lower-cased.</summary>
    public string panelKey()
    {
        string current = gameObject.name;
        // Comparing references avoids comparing text on each call. A new name is a different
        // string object, so the key is made again; an equal text in a new object only costs one
        // more lower-casing.
        if (myPanelKey == null || !ReferenceEquals(keySource, current))
        {
            myPanelKey = current.ToLower(CultureInfo.InvariantCulture);
            keySource = current;
        }

        return myPanelKey;
    }

    public bool isShowing() => panelState is PanelMoverState.onscreen or PanelMoverState.movingOnscreen;

    public bool panelIsMoving() => panelState is PanelMoverState.movingOnscreen or PanelMoverState.movingOffscreen;

    public bool isOutOrGoingOut() => panelState is PanelMoverState.offscreen or PanelMoverState.movingOffscreen;

    public bool panelDidBoot() => panelHasBooted;

    /// <summary>The panel's own rectangle, if it has one.</summary>
    public RectTransform? rect()
    {
        CacheReferences();
        return myRect;
    }

    /// <summary>The outermost canvas rectangle above the panel.</summary>
    public RectTransform? rootCanvasRect()
    {
        CacheReferences();
        return rootCanvas;
    }

    /// <summary>Boots once: every panel starts hidden at its parked pose.</summary>
    public void bootstrap()
    {
        if (panelHasBooted)
        {
            return;
        }

        panelMover ??= GetComponent<SimpleAnimator>();
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 1f;
            gameObject.SetActive(true);
        }

        // park does nothing for a panel that is already out, so the state is set to onscreen to
        // make it run.
        panelState = PanelMoverState.onscreen;
        park();
        panelHasBooted = true;
    }

    public void movePanelIn(Action? completion)
    {
        // This also covers a panel still sliding in: the completion then runs at once and does not
        // wait for that slide to end.
        if (isShowing())
        {
            Send(Callback.AlreadyIn);
            completion?.Invoke();
            return;
        }

        // Set before the callbacks, so that a callback asking to show this panel again gets
        // AlreadyIn and does not start a second slide.
        panelState = PanelMoverState.movingOnscreen;
        StopSequences();
        CacheReferences();
        // The last sibling is drawn over the others under the same parent.
        transform.SetAsLastSibling();
        setVisible(true);
        if (panelContext != null)
        {
            // The context goes out before WillMoveIn, so receivers can use it while they prepare.
            Send(Callback.SetContext);
        }

        Send(Callback.WillMoveIn);
        if (panelState != PanelMoverState.movingOnscreen)
        {
            completion?.Invoke(); // a callback moved the panel on; this slide is over
            return;
        }

        if (panelMover == null)
        {
            FinishIn(completion);
            return;
        }

        panelMover.goForward(FinishInAction(completion));
    }

    /// <summary>Slides in after a delay, unless another slide starts first.</summary>
    public Coroutine? movePanelInAfterDelay(float delay, Action? completion)
    {
        StopSequences();
        // Read after StopSequences has raised it. If it is 5 here and another slide raises it to 6
        // during the delay, the delayed call finds 5 against 6 and does nothing.
        int generation = slideGeneration;
        return AnimationHelper.playAfterDelay(this, delay, () =>
        {
            if (generation == slideGeneration && !isDestroyed)
            {
                movePanelIn(completion);
            }
        });
    }

    public void movePanelOut(Action? completion)
    {
        // A panel that is out or on its way out only runs the completion, without callbacks.
        if (isOutOrGoingOut())
        {
            completion?.Invoke();
            return;
        }

        panelState = PanelMoverState.movingOffscreen;
        if (!gameObject.activeInHierarchy)
        {
            // Nothing of a hidden panel can be seen sliding; finish quietly so that a pop still goes on.
            completion?.Invoke();
            // The completion may have shown the panel again. Hiding it and dropping its context
            // now would undo that, so this happens only while the state is unchanged.
            if (panelState == PanelMoverState.movingOffscreen)
            {
                panelState = PanelMoverState.offscreen;
                setVisible(false);
                panelContext = null;
            }

            return;
        }

        StopSequences();
        CacheReferences();
        Send(Callback.WillMoveOut);
        if (panelMover == null)
        {
            FinishOut(completion);
            return;
        }

        panelMover.restartAnimation(false, FinishOutAction(completion));
    }

    /// <summary>
    /// Hides the panel without callbacks or a completion, and keeps panelContext, which a finished
    /// movePanelOut clears.
    /// </summary>
    public void park()
    {
        if (isOutOrGoingOut())
        {
            return;
        }

        CacheReferences();
        panelMover ??= GetComponent<SimpleAnimator>();
        // Stopped before it is set to the parked pose, so that a running slide does not carry the
        // panel on.
        panelMover?.stop();
        panelMover?.moveToFront();
        setVisible(false);
        panelState = PanelMoverState.offscreen;
    }

    public void forcePark()
    {
        panelState = PanelMoverState.onscreen;
        park();
    }

    public void unpark()
    {
        setVisible(true);
        if (panelContext != null)
        {
            Send(Callback.SetContext);
        }

        // The state is still the old one during this callback; it becomes onscreen just before
        // DidMoveIn.
        Send(Callback.WillMoveIn);
        CacheReferences();
        panelState = PanelMoverState.onscreen;
        Send(Callback.DidMoveIn);
    }

    /// <summary>Shows the panel again through the stack with its current context.</summary>
    public void reShow() => MenuController.reshowUI(this);

    public void setVisible(bool visible)
    {
        if (gameObject.activeSelf != visible)
        {
            gameObject.SetActive(visible);
        }
    }

    /// <summary>Walks up the ancestors; the last one with a canvas is the root canvas.</summary>
    public RectTransform? findRootCanvas()
    {
        // The search goes on past a canvas it has found: for a panel under canvas B under canvas
        // A, the result is A. It starts at the parent, so a canvas on the panel itself does not
        // count, and without any the result is null.
        RectTransform? found = null;
        Transform? t = transform.parent;
        while (t != null)
        {
            if (t.gameObject.GetComponent<Canvas>() != null && t is RectTransform rt)
            {
                found = rt;
            }

            t = t.parent;
        }

        return found;
    }

    internal void SendWillReShow() => Send(Callback.WillReShow);

    // The slide's end for a completion, kept while the next slide has the same one (usually none), so that
    // opening a panel again makes no new delegate.
    private Action FinishInAction(Action? completion)
    {
        // The null test is needed for the first slide: with no completion, finishInFor and
        // completion are both null and would match before an action exists.
        if (finishIn == null || !ReferenceEquals(finishInFor, completion))
        {
            finishInFor = completion;
            finishIn = () => FinishIn(completion);
        }

        return finishIn;
    }

    private Action FinishOutAction(Action? completion)
    {
        if (finishOut == null || !ReferenceEquals(finishOutFor, completion))
        {
            finishOutFor = completion;
            finishOut = () => FinishOut(completion);
        }

        return finishOut;
    }

    private void FinishIn(Action? completion)
    {
        // Receivers and the completion both see the panel as onscreen, and the receivers hear of
        // it first.
        panelState = PanelMoverState.onscreen;
        Send(Callback.DidMoveIn);
        completion?.Invoke();
    }

    private void FinishOut(Action? completion)
    {
        // The completion runs before DidMoveOut, the other way round than in FinishIn. Until both
        // have run, the panel stays active with its context, so either can still read it.
        completion?.Invoke();
        if (panelState != PanelMoverState.movingOffscreen)
        {
            return; // the completion brought this panel back in; it stays
        }

        Send(Callback.DidMoveOut);
        // A DidMoveOut receiver can also bring the panel back in, so the state is checked a second
        // time.
        if (panelState != PanelMoverState.movingOffscreen)
        {
            return;
        }

        panelState = PanelMoverState.offscreen;
        setVisible(false);
        panelContext = null;
    }

    /// <summary>Stops the timed sequences of this panel, including a delayed slide that runs on the helper.</summary>
    private void StopSequences()
    {
        StopAllCoroutines();
        // A delayed slide running on another object is not reached by StopAllCoroutines; the new
        // number makes it do nothing when its time comes.
        slideGeneration++;
    }

    /// <summary>
    /// Looks the references up once. Boot calls this through park, so the panel must stand below
    /// its canvas by then; a later change of parent does not update rootCanvas.
    /// </summary>
    private void CacheReferences()
    {
        if (cached)
        {
            return;
        }

        myRect = transform as RectTransform;
        rootCanvas = findRootCanvas();
        canvasGroup ??= GetComponent<CanvasGroup>();
        cached = true;
    }

    private void Send(Callback callback)
    {
        List<IPanelCallbackReceiver> receivers = ReceiverLists.Count > 0 ? ReceiverLists.Pop() : new List<IPanelCallbackReceiver>(8);
        try
        {
            gameObject.GetComponentsInChildren(receivers, true);
            // Read once, so all receivers of this send get the same context even if one of them
            // changes panelContext.
            object? context = panelContext;
            for (int i = 0; i < receivers.Count; i++)
            {
                // Caught per receiver, so that one failing component does not keep the callback
                // from the rest or stop the slide.
                try
                {
                    Deliver(receivers[i], callback, context);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[PanelMover] A panel callback " + callback + " failed on " + gameObject.name);
                }
            }
        }
        finally
        {
            // Emptied before it goes back, so the next Send starts with an empty list and the
            // spare lists keep no components referenced.
            receivers.Clear();
            ReceiverLists.Push(receivers);
        }
    }

    /// <summary>
    /// A receiver implements only the interfaces it needs; a callback it does not implement is
    /// passed over.
    /// </summary>
    private static void Deliver(IPanelCallbackReceiver receiver, Callback callback, object? context)
    {
        switch (callback)
        {
            case Callback.SetContext:
                if (receiver is IPanelContextReceiver c && context != null)
                {
                    c.setPanelContext(context);
                }

                break;
            case Callback.WillMoveIn:
                (receiver as IPanelWillMoveIn)?.panelWillMoveIn();
                break;
            case Callback.AlreadyIn:
                (receiver as IPanelAlreadyIn)?.panelAlreadyIn();
                break;
            case Callback.DidMoveIn:
                (receiver as IPanelDidMoveIn)?.panelDidMoveIn();
                break;
            case Callback.WillMoveOut:
                (receiver as IPanelWillMoveOut)?.panelWillMoveOut();
                break;
            case Callback.DidMoveOut:
                (receiver as IPanelDidMoveOut)?.panelDidMoveOut();
                break;
            case Callback.WillReShow:
                (receiver as IPanelWillReShow)?.panelWillReShow();
                break;
            default:
                break;
        }
    }
}
