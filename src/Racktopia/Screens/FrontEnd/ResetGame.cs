using System.Collections;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;

namespace Racktopia.Screens.FrontEnd;

/// <summary>The only component of "ResetGameScene": wipes the save and every stored setting, then starts the front end afresh.</summary>
public sealed class ResetGame : Behaviour
{
    public const string SceneName = SettingsPanel.ResetSceneName;

    /// <summary>The scene loaded alone once everything is wiped.</summary>
    public string firstScene = OpeningScreen.SceneName;

    private readonly List<GameObject> roots = new(8);

    /// <summary>Builds the reset scene: one object with this component.</summary>
    public static void BuildScene(Scene scene) => new GameObject("ResetGame").AddComponent<ResetGame>();

    protected override void Start() => StartCoroutine(Wipe());

    private IEnumerator Wipe()
    {
        yield return null;
        SaveGame.ClearSaveData();
        OpeningScreen.Settings.DeleteAll();
        roots.Clear();
        gameObject.scene.GetRootGameObjects(roots);
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] != gameObject)
            {
                GameObject.Destroy(roots[i]);
            }
        }

        roots.Clear();
        MDebug.Log("[ResetGame] The save and every setting were deleted");
        yield return null;
        SceneManager.LoadScene(firstScene, LoadSceneMode.Single);
    }
}
