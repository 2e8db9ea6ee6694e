using Racktopia.Core.Records;
using Racktopia.Screens.Jobs;

namespace Racktopia.Screens.CabinetView;

/// <summary>One row of the cabinet view's job list: the job's label and icon; a click opens its pop-up.</summary>
public sealed class MachineJobButton : Behaviour
{
    public Button? interactionButton;
    public EventButton? eventButton;

    private Job job;
    private Action<Job>? callback;

    public Job ShownJob => job;

    public void UpdateButton(Job shownJob, Action<Job>? clicked)
    {
        job = shownJob;
        callback = clicked;
        eventButton?.SetLabelAndIcon(GameEventType.Job, shownJob.displayName);
        if (interactionButton != null)
        {
            interactionButton.onClick.RemoveAllListeners();
            interactionButton.onClick.AddListener(Clicked);
        }
    }

    private void Clicked() => callback?.Invoke(job);
}
