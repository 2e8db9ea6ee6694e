
namespace Racktopia.Engine.Objects;

/// <summary>Scenes of the running host: registered builders, loaded scenes and the active one.</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => ObjectHost.Current.scenes;

    /// <summary>Registers how a scene is built: <paramref name="build"/> creates its objects when it loads.</summary>
    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    /// <summary>Loads a registered scene. Objects created while it builds belong to it. Returns the scene, or
    /// null (logged) when the name is not registered.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(name, mode);

    /// <summary>Destroys the scene's objects and forgets it. Returns false (logged) if it is not loaded.</summary>
    public static bool UnloadScene(string name) => Scenes.Unload(name);

    public static bool SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    public static Scene GetActiveScene() => Scenes.Active;

    public static Scene? GetSceneByName(string name) => Scenes.GetLoaded(name);

    public static int sceneCount => Scenes.loaded.Count;

    public static Scene GetSceneAt(int index) => Scenes.loaded[index];

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Scenes.sceneLoaded += value;
        remove => Scenes.sceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded
    {
        add => Scenes.sceneUnloaded += value;
        remove => Scenes.sceneUnloaded -= value;
    }
}
