using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Evaluation;

/// <summary>The end-of-period evaluation panel of a report email.</summary>
public sealed class EndOfTimePeriodView : Behaviour
{
    public const string PanelName = "EndOfTimePeriodPanel";
    public const string panelHeaderText = "End of {0} Evaluation{1}";
    public const string shareCaptureFilename = "ScreenCapture.png";
    public const string shareMessage = "Can you beat my rating in Racktopia? #VantorRacktopia";
    public const string shareUrl = "";
    public const string ContextMessageKey = "message";
    public const string ContextPeriodNameKey = "timePeriodName";

    /// <summary>Opens the evaluation of a report email; a non-report email opens nothing.</summary>
    public static void ShowEndOfTimePeriodView(Email message, string periodName)
    {
        if (!message.isReport)
        {
            MDebug.LogError("[EndOfTimePeriodView] ShowEndOfTimePeriodView was passed a message that isn't a report");
            return;
        }

        if (string.IsNullOrEmpty(periodName))
        {
            MDebug.LogError("[EndOfTimePeriodView] ShowEndOfTimePeriodView was passed a null or empty timePeriodName");
        }

        var map = new Dictionary<string, object?>(2, StringComparer.Ordinal)
        {
            [ContextMessageKey] = message,
            [ContextPeriodNameKey] = periodName,
        };
        MenuController.showUI(PanelName, map);
    }
}
