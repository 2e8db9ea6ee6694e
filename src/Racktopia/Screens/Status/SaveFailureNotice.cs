using System.Numerics;
using Racktopia.Core.Progress;
using Racktopia.Theme;

namespace Racktopia.Screens.Status;

/// <summary>
/// One quiet line at the foot of the room while the latest autosave failed ("Progress could not be saved:
/// the disk is full"). It takes no clicks and blocks nothing; the saver tries again at the next save, and the
/// line goes as soon as one succeeds. The text is built only when the failure changes.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string Prefix = "Progress could not be saved: ";
    public const float Width = 760f;
    public const float Height = 44f;

    public DataFolderSaver? saver;
    public GameObject? box;
    public Text? label;
    private string? shown;

    /// <summary>Builds the (hidden) notice on the canvas, watching <paramref name="saver"/>.</summary>
    public static SaveFailureNotice Build(Transform canvas, DataFolderSaver saver)
    {
        Image image = UIFactory.CreateImage(canvas, "SaveFailureNotice", ScreenTheme.Bad, default);
        ((RectTransform)image.transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, StatsBarLayout.Margin), new Vector2(Width, Height));
        image.cornerRadius = Height / 2f;
        image.raycastTarget = false;
        image.outlineThickness = 2f;
        image.outlineColor = ScreenTheme.BadShadow;
        Text text = ScreenTheme.CreateLabel(image.transform, "SaveFailureLabel", Prefix, ScreenTheme.SmallSize, ScreenTheme.Title, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Stretch((RectTransform)text.transform, 12, 0, 12, 0);
        image.gameObject.SetActive(false);
        SaveFailureNotice notice = canvas.gameObject.AddComponent<SaveFailureNotice>();
        notice.saver = saver;
        notice.box = image.gameObject;
        notice.label = text;
        return notice;
    }

    /// <summary>The text shown, or null while saves succeed.</summary>
    public string? Shown => shown is null ? null : label?.text;

    protected override void Update()
    {
        string? failure = saver?.LastFailure;
        if (ReferenceEquals(failure, shown))
        {
            return;
        }

        shown = failure;
        if (failure is not null && label != null)
        {
            label.text = Prefix + failure;
        }

        box?.SetActive(failure is not null);
    }
}
