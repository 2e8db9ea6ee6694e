using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>The floating "+N" above a cabinet that earned customer satisfaction during the day. The pop waits
/// a short random delay, so that the pops of a full room do not all start in the same frame.</summary>
public sealed class RackSatisfactionAnimator : Behaviour
{
    public const float maxDelay = 0.15f;

    private const int CachedTexts = 1000;

    // All made at the first pop, so that a value first reached late in the year makes no string in its frame.
    private static readonly string[] Texts = MakeTexts();

    public TextPopAnimator? satisfactiionAnimator;
    public WorldText? satisfactiionText;
    public WorldText? canvas;

    /// <summary>The cabinet's icon: while it shows an error the pop rises beside it, not through it.</summary>
    public RackNotification? notification;

    // The delay is counted here rather than in a timed sequence: a full room pops hundreds of these a day.
    private float delayLeft = -1f;
    private int pendingValue;

    public void AnimateRackSatisfaction(int value)
    {
        pendingValue = value;
        delayLeft = CosmeticRandom.Range(0f, maxDelay);
    }

    /// <summary>"+" and the value; the texts up to 999 are made once and shared.</summary>
    public static string PointsText(int value)
    {
        if (value < 0 || value >= CachedTexts)
        {
            return "+" + value.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[value];
    }

    private static string[] MakeTexts()
    {
        var texts = new string[CachedTexts];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "+" + i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    protected override void Start()
    {
        if (canvas != null)
        {
            canvas.worldCamera = Camera.main;
        }
    }

    protected override void Update()
    {
        if (delayLeft < 0f)
        {
            return;
        }

        delayLeft -= Time.deltaTime;
        if (delayLeft >= 0f)
        {
            return;
        }

        if (satisfactiionText != null)
        {
            satisfactiionText.text = PointsText(pendingValue);
            satisfactiionText.clearOfCentre = notification is { showsAlarm: true } alarm ? alarm.iconReach * 1.15f : 0f;
        }

        satisfactiionAnimator?.CrossFade(TextPopAnimator.PopState, 0.05f);
    }

    protected override void OnDisable() => delayLeft = -1f;
}
