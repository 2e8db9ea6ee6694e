using System.Globalization;
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Panels;

/// <summary>
/// The shared close / back button. A press pops the top panel (or runs a one-shot handler) and is
/// accepted at most once every <see cref="timeToWaitBeforeAllowingCloseButton"/> seconds of game time.
/// Escape, the desktop's back button, presses it while it is on screen.
/// </summary>
public sealed class CloseButton : SingletonMono<CloseButton>
{
    public GameObject? closeButton;
    public GameObject? pauseButton;
    public GameObject? backButton;
    public Action? closeButtonHandler;
    public float timeToWaitBeforeAllowingCloseButton = 0.5f;
    public float timeSinceCloseButtonLastPressed;

    private Button? boundClose;
    private Button? boundPause;
    private Button? boundBack;

    /// <summary>Presses the close button if it is on screen; true then, also when the debounce rejects the press.</summary>
    public static bool canHandleBackButton()
    {
        CloseButton? button = sharedInstance ?? instance;
        if (button == null || button.closeButton == null || button.closeButton.isDestroyed || !button.closeButton.activeInHierarchy)
        {
            return false;
        }

        button.closeButtonWasPressed();
        return true;
    }

    /// <summary>Presses the pause button if it is on screen.</summary>
    public static bool canHandlePauseButton()
    {
        CloseButton? button = sharedInstance ?? instance;
        if (button == null || button.pauseButton == null || button.pauseButton.isDestroyed || !button.pauseButton.activeInHierarchy)
        {
            return false;
        }

        button.pauseWasPressed();
        return true;
    }

    /// <summary>The phone's pause on leaving the app; nothing on the desktop.</summary>
    public static void androidAppPause()
    {
    }

    public static void show(bool visible)
    {
        CloseButton? button = sharedInstance ?? instance;
        if (button == null)
        {
            return;
        }

        if (button.closeButton != null && !button.closeButton.isDestroyed)
        {
            button.closeButton.SetActive(visible);
        }

        shiftPositionInHierarchy();
        if (button.pauseButton != null && !button.pauseButton.isDestroyed)
        {
            button.pauseButton.SetActive(false);
        }
    }

    /// <summary>Puts the close button over every panel, or just under the please-wait panel when one is loaded.</summary>
    public static void shiftPositionInHierarchy()
    {
        CloseButton? button = sharedInstance;
        if (button == null || button.closeButton == null || button.closeButton.isDestroyed)
        {
            return;
        }

        Transform t = button.closeButton.transform;
        Transform? parent = button.transform.parent;
        if (t.parent != parent)
        {
            t.SetParent(parent, false);
        }

        PanelMover? pleaseWait = MenuController.sharedInstance?.panelWithName("pleaseWait");
        if (pleaseWait != null && pleaseWait.transform.parent == t.parent)
        {
            int waitIndex = pleaseWait.transform.GetSiblingIndex();
            int mine = t.GetSiblingIndex();
            t.SetSiblingIndex(mine < waitIndex ? waitIndex - 1 : waitIndex);
        }
        else
        {
            t.SetAsLastSibling();
        }
    }

    public void closeButtonWasPressed()
    {
        float now = Time.time;
        if (now > timeSinceCloseButtonLastPressed + timeToWaitBeforeAllowingCloseButton)
        {
            timeSinceCloseButtonLastPressed = now;
            Action? handler = closeButtonHandler;
            if (handler == null)
            {
                MenuController.popUI();
                return;
            }

            MDebug.LogGreen("HANDLING THE CLOSE WITH A HANLDER!");
            closeButtonHandler = null;
            handler();
            return;
        }

        MDebug.LogRed("CloseButton prevented from functioning. Time since it was last pressed: "
            + timeSinceCloseButtonLastPressed.ToString(CultureInfo.InvariantCulture) + ", current time: "
            + now.ToString(CultureInfo.InvariantCulture));
    }

    public void pauseWasPressed() => MenuController.showUI("pausePanel", null);

    public void goBackWasPressed() => MenuController.popUI();

    public void goBackNoAd() => MenuController.clearToMain();

    public GameObject? closeButtonCopy(Transform? parent) => CopyOf(closeButton, parent);

    public GameObject? backButtonCopy(Transform? parent) => CopyOf(backButton ?? closeButton, parent);

    /// <summary>Binds the three buttons' clicks (when they carry a button) to their handlers.</summary>
    public void bindButtons()
    {
        Bind(closeButton, ref boundClose, closeButtonWasPressed);
        Bind(pauseButton, ref boundPause, pauseWasPressed);
        Bind(backButton, ref boundBack, goBackWasPressed);
    }

    protected override void Start() => bindButtons();

    /// <summary>Escape is the back button: it presses the close button while that is on screen.</summary>
    protected override void Update()
    {
        if (closeButton != null && !closeButton.isDestroyed && closeButton.activeInHierarchy
            && UIHelpers.backPressed && UIHelpers.ConsumeBackPressed())
        {
            canHandleBackButton();
        }
    }

    private static void Bind(GameObject? target, ref Button? bound, Action handler)
    {
        Button? button = target != null && !target.isDestroyed ? target.GetComponent<Button>() : null;
        if (button == null || button == bound)
        {
            return;
        }

        button.onClick.AddListener(handler);
        bound = button;
    }

    private GameObject? CopyOf(GameObject? source, Transform? parent)
    {
        if (closeButton == null || source == null)
        {
            return null;
        }

        GameObject? copy = GameObject.Instantiate(source, parent);
        if (copy == null)
        {
            return null;
        }

        copy.name = closeButton.name;
        Vector3 position = source.transform.localPosition;
        copy.transform.localPosition = position;
        return copy;
    }
}
