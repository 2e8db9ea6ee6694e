using System.Collections;
using System.Globalization;
using Racktopia.Anim;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Theme;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// The cabinet view while a job is being assigned: the banner naming the job and its needs, the assign
/// button (off, with the run's reason beside it, where the job cannot go), and the compute and storage bars'
/// preview fills growing from the present load to the load with the job, over and over; a preview that
/// overruns the cabinet turns from the overrun colour to the bad colour as it grows.
/// </summary>
public sealed class AssignmentPreview
{
    public const float PreviewSeconds = 2f;

    private readonly MachineView owner;
    private Coroutine? routine;

    public AssignmentPreview(MachineView owner) => this.owner = owner;

    /// <summary>The banner under the title and its text.</summary>
    public GameObject? banner;
    public Text? bannerLabel;

    public Button? assignButton;
    public Text? assignButtonLabel;

    /// <summary>Why the assign button is off.</summary>
    public Text? refusalLabel;

    public Image? computeFill;
    public Shadow? computeFillShadow;
    public Image? storageFill;
    public Shadow? storageFillShadow;
    public Color32 overrunFillColor = new(255, 140, 60);
    public Color32 overrunFillShadowColor = new(150, 70, 20);

    /// <summary>Shows no preview: the fills, the assign button and its reason are hidden.</summary>
    public void HideFillsAndButton()
    {
        SetFillsActive(false);
        assignButton?.gameObject.SetActive(false);
        refusalLabel?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Offers <paramref name="job"/> on the shown cabinet and restarts the preview loop from the loads the
    /// cabinet's bars show (<paramref name="computeBar"/>, <paramref name="storageBar"/>) to its loads with the job.
    /// </summary>
    public void Show(GameState run, Machine shown, Job job, int rackPosition, Image? computeBar, Image? storageBar)
    {
        assignButton?.gameObject.SetActive(true);
        if (assignButtonLabel != null)
        {
            assignButtonLabel.text = shown.type == MachineType.Korlix ? "Assign to Korlix" : "Assign Job";
        }

        string? refusal = AssignmentCheck.Refusal(run, job, rackPosition);
        if (assignButton != null)
        {
            assignButton.interactable = refusal == null;
            assignButton.disabledTooltip = refusal == null ? null : "Cannot assign here: " + refusal;
        }

        if (refusalLabel != null)
        {
            refusalLabel.gameObject.SetActive(refusal != null);
            refusalLabel.text = refusal ?? string.Empty;
        }

        banner?.SetActive(true);
        if (bannerLabel != null)
        {
            bannerLabel.text = string.Format(CultureInfo.InvariantCulture, "Assign {0}. Requires {1} VMs and {2} TBs", job.displayName, job.computeNeeds, job.storageNeeds);
        }

        SetFillsActive(true);
        // One preview loop at a time: a day's quiet redraw restarts it with that day's loads.
        Stop();
        if (owner.gameObject.activeInHierarchy)
        {
            routine = owner.StartCoroutine(FillLoop(computeBar, storageBar, run.ComputeLoad(rackPosition, job), run.StorageLoad(rackPosition, job)));
        }
    }

    public void Stop()
    {
        if (routine != null)
        {
            owner.StopCoroutine(routine);
            routine = null;
        }
    }

    public void SetFillsActive(bool active)
    {
        computeFill?.gameObject.SetActive(active);
        storageFill?.gameObject.SetActive(active);
    }

    /// <summary>Grows the preview fills from the current load to the load with the job, over and over.</summary>
    private IEnumerator FillLoop(Image? computeBar, Image? storageBar, float computePreviewLoad, float storagePreviewLoad)
    {
        float computeStart = computeBar?.fillAmount ?? 0f;
        float storageStart = storageBar?.fillAmount ?? 0f;
        AnimationCurve curve = AnimationHelper.curve(AnimationCurveType.easeOut);
        Color32 bad = ColorManager.theBadColor(false);
        Color32 badShadow = ColorManager.theBadColor(true);
        while (true)
        {
            float timer = 0f;
            SetFillColours(computeFill, computeFillShadow, overrunFillColor, overrunFillShadowColor);
            SetFillColours(storageFill, storageFillShadow, overrunFillColor, overrunFillShadowColor);
            while (timer < PreviewSeconds)
            {
                float e = curve.Evaluate(timer / PreviewSeconds);
                Step(computeFill, computeFillShadow, computeStart, computePreviewLoad, e, bad, badShadow);
                Step(storageFill, storageFillShadow, storageStart, storagePreviewLoad, e, bad, badShadow);
                timer += Time.deltaTime;
                yield return null;
            }
        }
    }

    private void Step(Image? fill, Shadow? shadow, float start, float target, float e, Color32 bad, Color32 badShadow)
    {
        if (fill == null)
        {
            return;
        }

        fill.fillAmount = start + ((target - start) * e);
        if (target >= 1f)
        {
            fill.color = Color32.Lerp(overrunFillColor, bad, e);
            if (shadow != null)
            {
                shadow.effectColor = Color32.Lerp(overrunFillShadowColor, badShadow, e);
            }
        }
    }

    private static void SetFillColours(Image? fill, Shadow? shadow, Color32 colour, Color32 shadowColour)
    {
        if (fill != null)
        {
            fill.color = colour;
        }

        if (shadow != null)
        {
            shadow.effectColor = shadowColour;
        }
    }
}
