using System.Collections;
using Racktopia.Anim;
using Racktopia.Core.Foundation;
using Racktopia.Panels;

namespace Racktopia.Screens.Evaluation;

/// <summary>
/// The evaluation's share and its dialog: a screenshot of the panel (its buttons hidden) into the data folder,
/// waited for with the loading panel up to <see cref="EndOfTimePeriodView.ShareTimeoutSeconds"/>, the share
/// text on the clipboard and a dialog saying where the picture is; the same dialog tells where a saved replay
/// went. A share cut short still brings the hidden objects back.
/// </summary>
internal sealed class EvaluationShare
{
    private bool loadingShown;

    public GameObject? dialog { get; set; }

    public Text? dialogBody { get; set; }

    public Text? dialogTitle { get; set; }

    /// <summary>The objects left out of the screenshot.</summary>
    public List<GameObject> hiddenWhileSharing { get; } = new(4);

    /// <summary>True while a share is in progress.</summary>
    public bool isSharing { get; private set; }

    /// <summary>Captures the screenshot and, once the file is there, opens the share; ends the share either way.</summary>
    public IEnumerator Share()
    {
        isSharing = true;
        DataFolder? folder = DataFolder.Current;
        if (folder == null)
        {
            MDebug.LogError("[EndOfTimePeriodView] Failed to capture screenshot: there is no data folder");
            isSharing = false;
            yield break;
        }

        string path = folder.FilePath(EndOfTimePeriodView.shareCaptureFilename);
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EndOfTimePeriodView] Could not delete the previous screenshot");
        }

        SetActive(hiddenWhileSharing, false);
        dialog?.SetActive(false);
        MDebug.Log("[EndOfTimePeriodView] Capturing screenshot to path: " + path);
        ScreenCapture.CaptureScreenshot(path);
        yield return null;

        loadingShown = ShowLoadingPanel();
        float started = Time.unscaledTime;
        while (true)
        {
            if (File.Exists(path))
            {
                OpenShareSheet(path);
                break;
            }

            if (Time.unscaledTime - started >= EndOfTimePeriodView.ShareTimeoutSeconds)
            {
                MDebug.LogError("[EndOfTimePeriodView] Failed to capture screenshot");
                break;
            }

            yield return null;
        }

        End();
    }

    /// <summary>Ends a share in progress: the hidden objects come back and the loading panel goes.</summary>
    public void End()
    {
        if (!isSharing)
        {
            return;
        }

        SetActive(hiddenWhileSharing, true);
        if (loadingShown)
        {
            MenuController.hideUI(EndOfTimePeriodView.LoadingPanelName);
            loadingShown = false;
        }

        isSharing = false;
    }

    /// <summary>Says where the replay was saved, or that the run has no recording.</summary>
    public void ShowReplaySaved(string? path)
    {
        SetText(dialogTitle, "Replay");
        SetText(dialogBody, path is null
            ? "This run has no recording to save: it was not recorded from its first day."
            : "The replay of this run is saved as:\n" + path + "\n\nPlay it again with: racktopia replay \"" + path + "\"");
        dialog?.SetActive(true);
    }

    public void CloseDialog() => dialog?.SetActive(false);

    /// <summary>The desktop's share: the text goes on the clipboard and a dialog says where the picture is.</summary>
    private void OpenShareSheet(string path)
    {
        string message = EndOfTimePeriodView.shareMessage;
        string url = EndOfTimePeriodView.shareUrl;
        try
        {
            Clipboard.SetText(string.IsNullOrEmpty(url) ? message : message + " " + url);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EndOfTimePeriodView] Could not put the share text on the clipboard");
        }

        SetText(dialogTitle, EndOfTimePeriodView.ShareChooserTitle);
        SetText(dialogBody, "Your evaluation is saved as a picture:\n" + path + "\n\nThe text \u201C" + message + "\u201D is on the clipboard, ready to paste beside it.");
        dialog?.SetActive(true);
        if (dialog != null)
        {
            BoingPopper.boingPop(dialog.transform, 1.05f, 0.3f);
        }
    }

    private static bool ShowLoadingPanel()
    {
        MenuController? menu = MenuController.sharedInstance;
        string name = EndOfTimePeriodView.LoadingPanelName;
        if (menu == null || (!PanelTemplates.isRegistered(name) && menu.panelWithName(name) == null))
        {
            return false;
        }

        menu.moveInUINoStack(name, null);
        return true;
    }

    private static void SetText(Text? field, string text)
    {
        if (field != null)
        {
            field.text = text;
        }
    }

    private static void SetActive(List<GameObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i]?.SetActive(active);
        }
    }
}
