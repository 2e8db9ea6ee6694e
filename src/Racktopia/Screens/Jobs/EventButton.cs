using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Theme;

namespace Racktopia.Screens.Jobs;

/// <summary>A label-and-icon row: the job queue's rows and the cabinet view's job list.</summary>
public sealed class EventButton : Behaviour
{
    public Text? Label;
    public Image? EventIcon;
    public Sprite? EmailIcon;
    public Sprite? JobIcon;
    public Sprite? ErrorIcon;

    /// <summary>The row's button (on this object).</summary>
    public Button? button;

    /// <summary>The row's backing: an error's row is lit in <see cref="ErrorRowColour"/>, the others keep <see cref="RowColour"/>.</summary>
    public Image? background;
    public Color32 RowColour = ScreenTheme.Card;
    public Color32 ErrorRowColour = new(128, 38, 44);

    /// <summary>The position of the event this row shows.</summary>
    public int rowIndex = -1;

    /// <summary>The row's tooltip for each kind of event it can show.</summary>
    public string? JobTip = JobQueueLayout.JobRowTip;
    public string? ErrorTip = JobQueueLayout.ErrorRowTip;
    public string? EmailTip = JobQueueLayout.EmailRowTip;

    private Action? clickAction;
    private Action<int>? clickHandler;

    public void SetLabelAndIcon(GameEventType displayAs, string? displayTitle)
    {
        if (displayTitle == null)
        {
            MDebug.LogError("[EventButton] SetLabelAndIcon was passed a null event");
            SetLabel(string.Empty);
            if (EventIcon != null)
            {
                EventIcon.sprite = null;
                EventIcon.enabled = false;
            }

            return;
        }

        SetLabel(displayTitle);
        if (background != null)
        {
            background.color = displayAs == GameEventType.Error ? ErrorRowColour : RowColour;
        }

        switch (displayAs)
        {
            case GameEventType.Job:
                SetIcon(JobIcon);
                SetTip(JobTip);
                break;
            case GameEventType.Error:
                SetIcon(ErrorIcon);
                SetTip(ErrorTip);
                break;
            case GameEventType.Email:
                SetIcon(EmailIcon);
                SetLabel(Email.EmailDisplayText);
                SetTip(EmailTip);
                break;
        }
    }

    private void SetTip(string? tip)
    {
        Button? b = button ?? GetComponent<Button>();
        if (b != null)
        {
            b.tooltip = tip;
        }
    }

    /// <summary>Replaces the row's click listeners with one that reports <paramref name="index"/> to <paramref name="handler"/>.</summary>
    public void Bind(int index, Action<int>? handler)
    {
        rowIndex = index;
        clickHandler = handler;
        Button? b = button ?? GetComponent<Button>();
        if (b == null)
        {
            MDebug.LogError("[EventButton] Bind found no button on " + name);
            return;
        }

        button = b;
        clickAction ??= Clicked;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(clickAction);
    }

    /// <summary>A copy gets its own click delegate (the original's points at the original).</summary>
    protected override void OnCloned(Component original)
    {
        clickAction = null;
        clickHandler = null;
    }

    private void Clicked() => clickHandler?.Invoke(rowIndex);

    private void SetLabel(string text)
    {
        if (Label != null && !string.Equals(Label.text, text, StringComparison.Ordinal))
        {
            Label.text = text;
        }
    }

    private void SetIcon(Sprite? sprite)
    {
        if (EventIcon != null)
        {
            EventIcon.sprite = sprite;
            EventIcon.enabled = sprite != null;
        }
    }
}
