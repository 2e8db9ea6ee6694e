using Racktopia.Anim;
using Racktopia.Core.Foundation;

namespace Racktopia.Room;

/// <summary>
/// The icon above a cabinet: error, waiting error ("!"), update available, updating. An error or a waiting
/// error always shows over the update icons; several update icons take turns every
/// <see cref="CycleActiveNotificationsTime"/> seconds; the first appears with an animation and pulses.
/// </summary>
public sealed class RackNotification : Behaviour
{
    /// <summary>The kinds of icon, in their fixed numbering.</summary>
    public enum NotificationType
    {
        None = 0,
        Error = 1,
        Update = 2,
        Updating = 3,
        Warning = 4,
    }

    public WorldSprite? RackNotificationRenderer;
    public NotificationSprite ErrorNotificationSprite = NotificationSprite.Error;
    public NotificationSprite UpdateNotificationSprite = NotificationSprite.Update;
    public NotificationSprite UpdatingNotificationSprite = NotificationSprite.Updating;
    public NotificationSprite WarningNotificationSprite = NotificationSprite.Warning;
    public SimpleAnimator? RackNotificationAnimator;
    public string points = string.Empty;
    public Pulsate? RackNotificationPulsator;
    public float CycleActiveNotificationsTime = 2f;
    /// <summary>
    /// None while the list is empty, otherwise an entry of currentNotifications; Update looks it up
    /// there to find its successor.
    /// </summary>
    public NotificationType currentShowingNotification;
    /// <summary>
    /// Order of adding is the order of cycling. AddNotification keeps out None and duplicates, and
    /// IndexOf in Update relies on an entry occurring once.
    /// </summary>
    public List<NotificationType> currentNotifications = new(4);
    public float lastChangeTime;

    protected override void Awake() => RackNotificationRenderer?.gameObject.SetActive(false);

    // Made once: a software update puts an icon on every cabinet of its type at the same tick.
    private Action? restartPulse;

    private void RestartPulse() => RackNotificationPulsator?.restartAnimation();

    protected override void OnCloned(Component original) => restartPulse = null; // the original's would pulse the original

    public void AddNotification(NotificationType type)
    {
        if (type == NotificationType.None)
        {
            MDebug.LogError("[RackNotification] You can't add notification type 'None'");
            return;
        }

        if (currentNotifications.Contains(type))
        {
            if (MDebug.InfoEnabled)
            {
                MDebug.Log("[RackNotification] Attempted to add notification type '" + type + "' more than once");
            }

            return;
        }

        currentNotifications.Add(type);
        currentShowingNotification = Alarm() is NotificationType alarm ? alarm : type;
        SwitchRendererToNotificationType(currentShowingNotification);
        if (currentNotifications.Count != 1)
        {
            return;
        }

        RackNotificationRenderer?.gameObject.SetActive(true);
        if (RackNotificationAnimator != null)
        {
            RackNotificationAnimator.goForward(restartPulse ??= RestartPulse);
        }
        else
        {
            RackNotificationPulsator?.restartAnimation();
        }
    }

    public void RemoveNotification(NotificationType type)
    {
        if (type == NotificationType.None)
        {
            MDebug.LogError("[RackNotification] You can't remove notification type 'None'");
            return;
        }

        if (!currentNotifications.Remove(type))
        {
            if (MDebug.InfoEnabled)
            {
                MDebug.Log("[RackNotification] Attempted to remove notification type '" + type + "' that wasn't active");
            }

            return;
        }

        if (currentNotifications.Count > 0)
        {
            currentShowingNotification = Alarm() ?? currentNotifications[0];
            SwitchRendererToNotificationType(currentShowingNotification);
            return;
        }

        currentShowingNotification = NotificationType.None;
        Disappear();
    }

    public void RemoveAllNotifications()
    {
        if (currentNotifications.Count == 0)
        {
            return;
        }

        currentShowingNotification = NotificationType.None;
        // Blanks the sprite before the reverse animation, whereas RemoveNotification lets the last
        // icon stay on it. The list must be cleared before Disappear, because HideIfEmpty checks
        // the count.
        SwitchRendererToNotificationType(NotificationType.None);
        currentNotifications.Clear();
        Disappear();
    }

    /// <summary>Sets <see cref="points"/> to "+" and the value.</summary>
    public void PopCSPoints(int value) => points = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (currentNotifications.Count < 2 || Time.time - lastChangeTime < CycleActiveNotificationsTime || Alarm() != null)
        {
            return;
        }

        int index = currentNotifications.IndexOf(currentShowingNotification);
        if (index < 0)
        {
            MDebug.LogError("[RackNotification] Failed to find notification type '" + currentShowingNotification + "' in currentNotifications list. This shouldn't be possible so a logic bug must exist");
            lastChangeTime = Time.time;
            return;
        }

        currentShowingNotification = currentNotifications[(index + 1) % currentNotifications.Count];
        SwitchRendererToNotificationType(currentShowingNotification);
    }

    /// <summary>The error, else the waiting error, when either is active: it wins over the update icons.</summary>
    private NotificationType? Alarm()
    {
        if (currentNotifications.Contains(NotificationType.Error))
        {
            return NotificationType.Error;
        }

        return currentNotifications.Contains(NotificationType.Warning) ? NotificationType.Warning : null;
    }

    /// <summary>Whether the icon shown is an error or a waiting error (drawn full size on the centre line).</summary>
    public bool showsAlarm =>
        currentShowingNotification is NotificationType.Error or NotificationType.Warning && RackNotificationRenderer is { } r && r.gameObject.activeSelf;

    /// <summary>The world radius of the shown icon with its rim.</summary>
    public float iconReach => RackNotificationRenderer is { } r ? r.size * 0.5f * 1.08f * r.transform.lossyScale.Y : 0f;

    /// <summary>Whether the icon is an update arrow or the updating spinner (drawn smaller than the alarms).</summary>
    public static bool IsUpdateIcon(NotificationSprite sprite) => sprite is NotificationSprite.Update or NotificationSprite.Updating;

    private void Disappear()
    {
        RackNotificationPulsator?.stopAnimation();
        if (RackNotificationAnimator != null)
        {
            RackNotificationAnimator.goReverse(HideIfEmpty);
        }
        else
        {
            HideIfEmpty();
        }
    }

    /// <summary>
    /// Runs as the callback of the reverse animation, by which time a new notification may have
    /// been added; the count is checked again so that its icon is not switched off.
    /// </summary>
    private void HideIfEmpty()
    {
        if (currentNotifications.Count == 0)
        {
            RackNotificationRenderer?.gameObject.SetActive(false);
        }
    }

    private void SwitchRendererToNotificationType(NotificationType type)
    {
        NotificationSprite? sprite = type switch
        {
            NotificationType.None => NotificationSprite.None,
            NotificationType.Error => ErrorNotificationSprite,
            NotificationType.Update => UpdateNotificationSprite,
            NotificationType.Updating => UpdatingNotificationSprite,
            NotificationType.Warning => WarningNotificationSprite,
            _ => null,
        };
        if (sprite is null)
        {
            MDebug.LogError("[RackNotification] SwitchRendererToNotificationType not set up to handle NotificationType: " + type);
        }
        else if (RackNotificationRenderer != null)
        {
            RackNotificationRenderer.sprite = sprite.Value;
        }

        // Set for an unhandled type too, so that Update waits a full cycle time before moving on.
        lastChangeTime = Time.time;
    }
}
