using System.Buffers;

namespace Racktopia.Core.Foundation;

/// <summary>
/// String-keyed publish and subscribe between scene objects. Each owner has at most one entry per
/// notification name. Observers added or removed while a notification is posted take effect from the next
/// posting. A throwing observer is logged and the others still run.
/// </summary>
public sealed class NotificationServer
{
    public const string MachineWasBought = "MachineWasBought";
    public const string JobWasAssigned = "JobWasAssigned";
    public const string PanelProxyDidCreatePanel = "PanelProxyDidCreatePanel";
    public const string ScreenResolutionChanged = "ScreenResolutionChanged";
    public const string NativeShareDidComplete = "NativeShareDidComplete";

    private static NotificationServer? sharedInstance;

    private readonly Dictionary<string, List<Notification>> notifications = new(StringComparer.Ordinal);

    /// <summary>The shared server, created on first use.</summary>
    public static NotificationServer instance => sharedInstance ??= new NotificationServer();

    /// <summary>False once the application is quitting: every operation then does nothing.</summary>
    public bool IsApplicationRunning { get; set; } = true;

    public void addObserver(object? owner, string? notificationMessage, Action<object?> notificationAction) =>
        addObserver(owner, notificationMessage, notificationAction, null);

    public void addObserver(object? owner, string? notificationMessage, Action simpleNotificationAction) =>
        addObserver(owner, notificationMessage, null, simpleNotificationAction);

    public void addObserver(object? owner, string? notificationMessage, Action<object?>? notificationAction, Action? simpleNotificationAction)
    {
        if (!IsApplicationRunning || owner == null || string.IsNullOrEmpty(notificationMessage))
        {
            return;
        }

        if (!notifications.TryGetValue(notificationMessage, out List<Notification>? list))
        {
            list = new List<Notification>(16);
            notifications[notificationMessage] = list;
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (ReferenceEquals(list[i].theObject, owner))
                {
                    MDebug.LogError("[NotificationServer] Notification already exists: " + OwnerName(owner) + " " + notificationMessage);
                    return;
                }
            }
        }

        list.Add(new Notification(owner, notificationAction, simpleNotificationAction));
    }

    public void removeObserver(object? owner, string? notificationMessage)
    {
        if (!IsApplicationRunning || owner == null || string.IsNullOrEmpty(notificationMessage))
        {
            return;
        }

        if (notifications.TryGetValue(notificationMessage, out List<Notification>? list))
        {
            list.RemoveAll(n => ReferenceEquals(n.theObject, owner));
        }
    }

    public void postNotification(string? notificationMessage) => postNotification(notificationMessage, null);

    public void postNotification(string? notificationMessage, object? notificationObject)
    {
        if (!IsApplicationRunning || string.IsNullOrEmpty(notificationMessage)
            || !notifications.TryGetValue(notificationMessage, out List<Notification>? list) || list.Count == 0)
        {
            return;
        }

        // A snapshot, so observers may add or remove themselves while being called.
        int count = list.Count;
        Notification[] snapshot = ArrayPool<Notification>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i].send(notificationObject);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Notification>.Shared.Return(snapshot);
        }
    }

    /// <summary>Number of observers of a name (diagnostics and tests).</summary>
    public int ObserverCount(string notificationMessage) =>
        notifications.TryGetValue(notificationMessage, out List<Notification>? list) ? list.Count : 0;

    internal static string OwnerName(object owner) => owner.ToString() ?? owner.GetType().Name;

    /// <summary>One observer: its owner and the actions run on a posting.</summary>
    public sealed class Notification
    {
        public Notification(object theObject, Action<object?>? theAction, Action? theSimpleAction)
        {
            this.theObject = theObject;
            this.theAction = theAction;
            this.theSimpleAction = theSimpleAction;
        }

        public object theObject { get; }

        public Action<object?>? theAction { get; }

        public Action? theSimpleAction { get; }

        /// <summary>Runs the action with the object, then the simple action.</summary>
        public void send(object? notificationObject)
        {
            try
            {
                theAction?.Invoke(notificationObject);
                theSimpleAction?.Invoke();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[NotificationServer] Observer " + OwnerName(theObject) + " failed");
            }
        }
    }
}
