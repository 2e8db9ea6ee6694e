/*
 * Checks how scenes own game objects: which scene an object belongs to, what loading and unloading
 * destroys, and how failures are reported. Each test registers builder callbacks with the static
 * SceneManager after creating a headless host, loads scenes by name and then follows single
 * objects through isDestroyed, scene and the Find methods.
 */
namespace Racktopia.Engine.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void Additive_load_keeps_scenes_and_unload_destroys_only_its_objects()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        SceneManager.Register("OpeningScene", _ => new GameObject("menu"));
        SceneManager.Register("Room", _ => new GameObject("rack"));

        Scene opening = SceneManager.LoadScene("OpeningScene", LoadSceneMode.Single)!;
        Assert.Same(opening, SceneManager.GetActiveScene());
        Scene room = SceneManager.LoadScene("Room", LoadSceneMode.Additive)!;
        // An additive load leaves the active scene alone; switching takes an explicit
        // SetActiveScene.
        Assert.Same(opening, SceneManager.GetActiveScene());
        Assert.True(SceneManager.SetActiveScene(room));
        // A new object joins whichever scene is active, so this one belongs to Room and goes down
        // with it, although Room's builder did not make it.
        var loose = new GameObject("created in active");
        Assert.Same(room, loose.scene);

        GameObject rack = GameObject.Find("rack")!;
        Assert.Same(room, rack.scene);
        Assert.True(SceneManager.UnloadScene("Room"));
        // Both objects count as destroyed as soon as UnloadScene returns, before any Step has run.
        Assert.True(rack.isDestroyed);
        Assert.True(loose.isDestroyed);
        Assert.False(room.isLoaded);
        Assert.NotNull(GameObject.Find("menu"));
        Assert.Same(opening, SceneManager.GetActiveScene());
        Assert.Null(SceneManager.GetSceneByName("Room"));
        host.Step(0.016f);

        var found = new List<Transform>();
        GameObject.FindObjectsOfType(found);
        Assert.Equal(["menu"], found.ConvertAll(t => t.name));
        GameObject.Find("menu")!.SetActive(false);
        Assert.Null(GameObject.FindObjectOfType<Transform>());
        Assert.NotNull(GameObject.FindObjectOfType<Transform>(includeInactive: true));
    }

    [Fact]
    public void Single_load_replaces_everything_and_errors_are_logged()
    {
        EngineHost.CreateHeadless(800, 600);
        var before = new GameObject("before");
        SceneManager.Register("A", _ => throw new InvalidOperationException("build failed"));
        // The capture has to be in place before the load, because the builder's exception does not
        // reach the caller and shows only in the log.
        using var capture = new LogCapture();

        Scene? a = SceneManager.LoadScene("A", LoadSceneMode.Single);
        Assert.NotNull(a); // a failing builder still leaves a (partial) scene
        Assert.True(before.isDestroyed);
        // An unknown name is reported by the return value and a log line, not by an exception.
        Assert.Null(SceneManager.LoadScene("Missing", LoadSceneMode.Single));
        Assert.False(SceneManager.UnloadScene("Missing"));
        Assert.Contains(capture.Lines, l => l.Contains("build failed", StringComparison.Ordinal));
        Assert.Contains(capture.Lines, l => l.StartsWith("[SceneManager] LoadScene: no scene registered under 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Children_follow_their_parent_into_its_scene()
    {
        EngineHost.CreateHeadless(800, 600);
        SceneManager.Register("B", _ => new GameObject("holder"));
        var loose = new GameObject("loose");
        Scene b = SceneManager.LoadScene("B", LoadSceneMode.Additive)!;
        GameObject holder = GameObject.Find("holder")!;
        // The object was made before B was loaded. Parenting it moves it into B, so unloading B
        // destroys it along with its parent.
        loose.transform.SetParent(holder.transform);
        Assert.Same(b, loose.scene);
        SceneManager.UnloadScene("B");
        Assert.True(loose.isDestroyed);
    }
}
