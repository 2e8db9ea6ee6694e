using System.Globalization;
using Racktopia.Core.Records;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// The cabinet view's list of the jobs running on the shown cabinet (pooled rows; a Korlix node lists its
/// cluster's jobs) and the pop-up a row opens: the job's needs and satisfaction, and the cancel button.
/// </summary>
public sealed class MachineJobList
{
    private readonly MachineView owner;
    private TypedObjectPool<MachineJobButton>? pool;
    private Action<Job>? showPopupAction;
    private Job popupJob;

    public MachineJobList(MachineView owner) => this.owner = owner;

    /// <summary>The list's frame; hidden for a cooler.</summary>
    public GameObject? container;

    /// <summary>Where the rows go, and the row each is copied from.</summary>
    public RectTransform? content;
    public MachineJobButton? rowTemplate;

    /// <summary>The job pop-up and its parts.</summary>
    public GameObject? popup;
    public Button? cancelButton;
    public Text? headerLabel;
    public Text? computeLabel;
    public Text? storageLabel;
    public Text? satisfactionLabel;

    /// <summary>The jobs listed.</summary>
    public IReadOnlyList<Job> jobs { get; private set; } = [];

    public bool isPopupShown => popup != null && popup.activeSelf;

    /// <summary>Lists <paramref name="shown"/> on reused rows.</summary>
    public void Show(IReadOnlyList<Job> shown)
    {
        jobs = shown;
        container?.SetActive(true);
        if (rowTemplate == null)
        {
            return;
        }

        pool ??= new TypedObjectPool<MachineJobButton>(rowTemplate, 10);
        pool.reset();
        showPopupAction ??= owner.ShowJobPopup;
        for (int i = 0; i < jobs.Count; i++)
        {
            MachineJobButton? row = pool.nextItem();
            if (row == null)
            {
                break;
            }

            row.UpdateButton(jobs[i], showPopupAction);
            if (content != null)
            {
                row.transform.SetParent(content, false);
                row.transform.SetAsLastSibling();
            }

            row.gameObject.SetActive(true);
        }
    }

    /// <summary>Lists nothing (an empty slot or a cooler); the rows stay as they are until the next list.</summary>
    public void Clear() => jobs = [];

    public void ShowPopup(Job job)
    {
        popupJob = job;
        popup?.SetActive(true);
        SetText(headerLabel, job.displayName ?? string.Empty);
        SetText(computeLabel, job.computeNeeds.ToString(CultureInfo.InvariantCulture) + " VMs");
        SetText(storageLabel, job.storageNeeds.ToString(CultureInfo.InvariantCulture) + " TB");
        SetText(satisfactionLabel, job.satisfactionPerDay.ToString(CultureInfo.InvariantCulture) + " Customer Satisfaction Point(s) / Day");
        if (cancelButton != null)
        {
            cancelButton.onClick.RemoveAllListeners();
            cancelButton.onClick.AddListener(CancelPopupJob);
        }
    }

    public void HidePopup() => popup?.SetActive(false);

    private void CancelPopupJob() => owner.CancelJobPressed(popupJob);

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.text = value;
        }
    }
}
