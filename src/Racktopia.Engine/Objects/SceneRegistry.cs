/*
 * Keeps the builders by name, the loaded scenes and the active scene for one host. Load creates a
 * scene and runs its builder while the scene sits on the building stack, which is how
 * SceneForNewObject assigns new objects to it. UnloadScene does the shared teardown but leaves the
 * active field alone, so Load, Unload and SceneForNewObject each replace an active scene that is
 * no longer loaded.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Objects;

/// <summary>The scene state of one host.</summary>
internal sealed class SceneRegistry
{
    /// <summary>Name of the scene that holds objects created before any scene was loaded.</summary>
    public const string DefaultSceneName = "Untitled";

    private readonly ObjectHost host;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Acts as a stack because a builder may load another scene: while A's builder loads B, new
    /// objects go to B, and to A again once B is done.
    /// </summary>
    private readonly List<Scene> building = new(2);
    private Scene active;

    public readonly List<Scene> loaded = new(4);

    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public event Action<Scene>? sceneUnloaded;

    public SceneRegistry(ObjectHost host)
    {
        this.host = host;
        active = new Scene(DefaultSceneName);
        loaded.Add(active);
    }

    public Scene Active => active;

    /// <summary>
    /// The scene being built wins over the active one. Otherwise an active scene left unloaded, as
    /// after UnloadAll, is replaced by the first loaded scene or a new default one.
    /// </summary>
    public Scene SceneForNewObject()
    {
        if (building.Count > 0)
        {
            return building[^1];
        }

        if (!active.isLoaded)
        {
            active = loaded.Count > 0 ? loaded[0] : AddDefault();
        }

        return active;
    }

    private Scene AddDefault()
    {
        var scene = new Scene(DefaultSceneName);
        loaded.Add(scene);
        return scene;
    }

    public void Register(string name, Action<Scene> build)
    {
        if (string.IsNullOrEmpty(name) || build == null)
        {
            MDebug.LogError("[SceneManager] Register was passed a null or empty name or builder");
            return;
        }

        builders[name] = build;
    }

    /// <summary>
    /// Names need not be unique, since an additive load can repeat one; the earliest loaded match
    /// is returned.
    /// </summary>
    public Scene? GetLoaded(string name)
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            if (string.Equals(loaded[i].name, name, StringComparison.Ordinal))
            {
                return loaded[i];
            }
        }

        return null;
    }

    public Scene? Load(string name, LoadSceneMode mode)
    {
        if (string.IsNullOrEmpty(name) || !builders.TryGetValue(name, out Action<Scene>? build))
        {
            MDebug.LogError("[SceneManager] LoadScene: no scene registered under '" + name + "'");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            // Runs backwards because UnloadScene removes each scene from this list.
            for (int i = loaded.Count - 1; i >= 0; i--)
            {
                UnloadScene(loaded[i]);
            }
        }

        var scene = new Scene(name);
        loaded.Add(scene);
        // An additive scene also becomes active when the current active scene is gone.
        if (mode == LoadSceneMode.Single || !active.isLoaded)
        {
            active = scene;
            host.time.levelLoadTime = host.time.timeD;
        }

        building.Add(scene);
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            // A failed builder leaves the scene loaded with whatever it had created, and
            // sceneLoaded is still raised.
            MDebug.LogException(ex, "[SceneManager] Building scene '" + name + "' failed");
        }
        finally
        {
            building.Remove(scene);
        }

        try
        {
            sceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SceneManager] A sceneLoaded handler failed");
        }

        return scene;
    }

    public bool Unload(string name)
    {
        Scene? scene = GetLoaded(name);
        if (scene == null)
        {
            MDebug.LogError("[SceneManager] UnloadScene: scene '" + name + "' is not loaded");
            return false;
        }

        UnloadScene(scene);
        if (active == scene)
        {
            active = loaded.Count > 0 ? loaded[0] : AddDefault();
        }

        return true;
    }

    private void UnloadScene(Scene scene)
    {
        List<GameObject> roots = scene.rootList;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root can remove others, so the index may already lie past the end of
            // the list.
            if (i < roots.Count)
            {
                host.DestroyNow(roots[i]);
            }
        }

        roots.Clear();
        scene.isLoaded = false;
        loaded.Remove(scene);
        // Handlers run when the scene is already out of the loaded list, and an exception there
        // does not undo the unload.
        try
        {
            sceneUnloaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SceneManager] A sceneUnloaded handler failed");
        }
    }

    public bool SetActive(Scene? scene)
    {
        if (scene == null || !scene.isLoaded)
        {
            MDebug.LogError("[SceneManager] SetActiveScene was passed a null or unloaded scene");
            return false;
        }

        active = scene;
        return true;
    }

    public GameObject? FindActiveObject(string name)
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            GameObject? found = loaded[i].FindActive(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void UnloadAll()
    {
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            UnloadScene(loaded[i]);
        }
    }
}
