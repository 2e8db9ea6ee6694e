using System.Collections;
using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// Developer tool: the key P captures a series of screenshots (one per entry of <see cref="Resolutions"/>,
/// each after <see cref="frames"/> frames) into the "screenshots" folder of the data folder, with the
/// interface hidden unless <see cref="WithUI"/>.
/// </summary>
public sealed class ScreenshotMaker : Behaviour
{
    public readonly List<ScreenshotSettings> Resolutions = new(3);
    public int rezMultiplier = 2;
    public int AA = 8;
    public bool WithUI;
    public int currentAA;
    public string ScreenShotPath = string.Empty;
    public int frames = 30;
    public int i;
    public int counter;

    /// <summary>The folder screenshots go into; defaults to "screenshots" in the data folder.</summary>
    public string? folderOverride;

    private readonly List<CanvasGroup> groups = new(16);
    private readonly List<GameObject> roots = new(8);

    /// <summary>Files written by the last series (for tests and the log).</summary>
    public readonly List<string> capturedFiles = new(3);

    public void capture(int sizeThing)
    {
        _ = sizeThing;
        Resolutions.Clear();
        Resolutions.Add(new ScreenshotSettings(2208, 1242, 28));
        Resolutions.Add(new ScreenshotSettings(2688, 1242, 10));
        Resolutions.Add(new ScreenshotSettings(2732, 2048, 13));
        try
        {
            string? root = folderOverride ?? DataFolder.Current?.Path;
            if (root == null)
            {
                MDebug.LogError("[ScreenshotMaker] No data folder to save screenshots into");
                return;
            }

            ScreenShotPath = folderOverride ?? Path.Combine(root, "screenshots");
            Directory.CreateDirectory(ScreenShotPath);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[ScreenshotMaker] Could not create the screenshot folder");
            return;
        }

        currentAA = AA; // anti-aliasing is fixed by the window; the level is only recorded
        if (!WithUI)
        {
            SetCanvasGroupsAlpha(0f, true);
        }

        capturedFiles.Clear();
        StopAllCoroutines();
        StartCoroutine(Series());
        AnimationHelper.playAfterDelay(this, frames + 2, () =>
        {
            SetCanvasGroupsAlpha(1f, false);
            AA = currentAA;
        });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P))
        {
            capture(0);
        }
    }

    private IEnumerator Series()
    {
        for (i = 0; i < Resolutions.Count; i++)
        {
            for (counter = 0; counter <= frames; counter++)
            {
                if (counter == frames)
                {
                    ScreenshotSettings entry = Resolutions[i];
                    string stamp = DateTime.Now.ToString(CultureInfo.InvariantCulture)
                        .Replace("/", string.Empty, StringComparison.Ordinal)
                        .Replace(" ", string.Empty, StringComparison.Ordinal)
                        .Replace(":", string.Empty, StringComparison.Ordinal);
                    string file = Path.Combine(ScreenShotPath, "Screenshot_(" + entry.width.ToString(CultureInfo.InvariantCulture)
                        + "x" + entry.height.ToString(CultureInfo.InvariantCulture) + ")_" + stamp + ".png");
                    ScreenCapture.CaptureScreenshot(file);
                    capturedFiles.Add(file);
                    MDebug.Log("[ScreenshotMaker] Captured " + file);
                }

                yield return null;
            }
        }
    }

    private void SetCanvasGroupsAlpha(float alpha, bool collect)
    {
        if (collect)
        {
            groups.Clear();
            for (int s = 0; s < SceneManager.sceneCount; s++)
            {
                roots.Clear();
                SceneManager.GetSceneAt(s).GetRootGameObjects(roots);
                for (int r = 0; r < roots.Count; r++)
                {
                    roots[r].GetComponentsInChildren(groups, true);
                }
            }

            roots.Clear();

            MDebug.Log("Found Canvas Groups: " + groups.Count.ToString(CultureInfo.InvariantCulture));
        }

        for (int g = 0; g < groups.Count; g++)
        {
            if (!groups[g].isDestroyed)
            {
                groups[g].alpha = alpha;
            }
        }
    }

    /// <summary>One entry of a series: the size names the file, the capture is taken at the window's size.</summary>
    public readonly record struct ScreenshotSettings(int width, int height, int gameViewIndex);
}
