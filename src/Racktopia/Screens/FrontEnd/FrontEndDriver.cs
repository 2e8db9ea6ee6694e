using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.FrontEnd;

/// <summary>Takes the screenshot at the end of a fixed-length run, and developer screenshots on the P key.</summary>
public sealed class FrontEndDriver : Behaviour
{
    public int frames;
    public string? screenshotPath;
    public string? screenshotFolder;
    public int framesRun;
    public string? showPanel;

    /// <summary>The room last built, left again in the "replay" run.</summary>
    public RunSceneObjects? room;

    /// <summary>The names <see cref="showPanel"/> takes (ignoring case).</summary>
    public static readonly IReadOnlyList<string> ShowNames =
    [
        "LandingPage", "FirstTimePlayPanel", "ScenarioPanel", "LoadingPanel", "SettingsPanel", "AboutPanel",
        "AboutVantorPanel", "AboutGamePanel", "DeleteSavePopup", "ResetGamePopup", "Play", "Replay",
    ];

    /// <summary>Frame at which <see cref="showPanel"/> is shown.</summary>
    public const int ShowPanelFrame = 30;

    /// <summary>With "replay": the frame that leaves the first run for the front end, and the one that starts
    /// the second run (which must draw its room as the first did).</summary>
    public const int ReplayLeaveFrame = 600;
    public const int ReplayPlayFrame = 900;

    protected override void Update()
    {
        framesRun++;
        if (framesRun == ShowPanelFrame && !string.IsNullOrEmpty(showPanel))
        {
            Show(showPanel);
        }

        if (string.Equals(showPanel, "replay", StringComparison.OrdinalIgnoreCase))
        {
            if (framesRun == ReplayLeaveFrame)
            {
                OpeningScreen.instance?.QuitGame(false, room?.Bridge);
            }
            else if (framesRun == ReplayPlayFrame)
            {
                Show("play");
            }
        }

        if (frames > 0 && framesRun == frames && !string.IsNullOrEmpty(screenshotPath))
        {
            EngineHost.Current.CaptureScreenshot(screenshotPath);
        }

        if (Input.GetKeyDown(Key.P) && !string.IsNullOrEmpty(screenshotFolder))
        {
            string path = Path.Combine(screenshotFolder, "Racktopia_" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
            EngineHost.Current.CaptureScreenshot(path);
            MDebug.Log("[FrontEndDriver] Screenshot saved to " + path);
        }
    }

    private static void Show(string panel)
    {
        OpeningScreen? opening = OpeningScreen.instance;
        switch (panel.ToLowerInvariant())
        {
            case "scenariopanel":
                ScenarioView.ShowScenarioView(opening?.scenarioCollection?.scenarios ?? []);
                break;
            case "play":
            case "replay":
                // With no opening screen or no collection the count is null, and null > 0 is
                // false, so nothing is loaded.
                if (opening?.scenarioCollection?.scenarios.Count > 0)
                {
                    opening.LoadScenario(opening.scenarioCollection.scenarios[0], null);
                }

                break;
            case "settingspanel":
                SettingsPanel.ShowPanel(false);
                break;
            case "deletesavepopup":
                FrontEndUI.SetShown(GameObject.FindObjectOfType<LandingPage>(true)?.deleteSavePopup, true);
                break;
            case "resetgamepopup":
                // The pop-up belongs to the settings panel, so that panel is brought up first. If
                // none is found, SetShown accepts the null and does nothing.
                SettingsPanel.ShowPanel(false);
                FrontEndUI.SetShown(GameObject.FindObjectOfType<SettingsPanel>(true)?.resetGamePopup, true);
                break;
            default:
                // The name is passed on as it was typed, not in lower case.
                Racktopia.Panels.MenuController.showUI(panel);
                break;
        }
    }
}
