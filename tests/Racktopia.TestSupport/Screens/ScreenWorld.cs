using System.Numerics;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Engine.Host;
using Racktopia.Engine.Objects;
using Racktopia.Engine.PlayerInput;
using Racktopia.Engine.UI.Controls;
using Racktopia.Engine.UI.Typography;

namespace Racktopia.TestSupport.Screens;

/// <summary>
/// A headless host driven by a fixed clock of <see cref="FrameSeconds"/> a frame, with the lookups and the
/// click the screen tests share. Builders for what a set of tests puts in the scene derive from it.
/// </summary>
public class ScreenWorld : IDisposable
{
    /// <summary>The one frame step of every headless screen test.</summary>
    public const float FrameSeconds = 1f / 60f;

    public ScreenWorld(int width = 1920, int height = 1080)
    {
        Host = EngineHost.CreateHeadless(width, height);
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend => Host.headless!;

    /// <summary>Frames stepped since the world was made.</summary>
    public int Frames { get; private set; }

    /// <summary>The frames that cover a stretch of time on the fixed clock.</summary>
    public static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling((seconds / FrameSeconds) - 0.001f));

    /// <summary>Runs frames of the fixed step.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FrameSeconds);
            Frames++;
        }
    }

    /// <summary>Runs the frames that cover <paramref name="seconds"/> (at least the time passes).</summary>
    public void Run(float seconds) => Step(FramesFor(seconds));

    /// <summary>
    /// Clicks the button of that name as the player would, then runs a frame. The first shown button of the
    /// name is taken, anywhere in the loaded scenes or below <paramref name="under"/>; it must be interactable.
    /// </summary>
    public void Click(string name, GameObject? under = null)
    {
        Button? button = Find<Button>(name, under);
        if (button == null)
        {
            GameObject? hidden = under != null ? Below(under, name, typeof(Button), activeOnly: false) : null;
            throw new InvalidOperationException(hidden != null ? name + " is hidden" : "no shown button " + name + Where(under));
        }

        if (!button.IsInteractable())
        {
            throw new InvalidOperationException(name + " is not interactable");
        }

        button.onClick.Invoke();
        Step();
    }

    /// <summary>Presses a key for a frame and lets go of it for another.</summary>
    public void PressKey(Key key)
    {
        Backend.SetKey(key, true);
        Step();
        Backend.SetKey(key, false);
        Step();
    }

    /// <summary>Holds the left mouse button at a screen point for <paramref name="holdSeconds"/>, then lets go.</summary>
    public void Press(Vector2 at, float holdSeconds = 0f)
    {
        Backend.SetMousePosition(at);
        Backend.SetMouseButton(0, true);
        Step();
        Run(holdSeconds);
        Backend.SetMouseButton(0, false);
        Step();
    }

    /// <summary>The first shown object of the name (with a component of the type) in the loaded scenes or below <paramref name="under"/>.</summary>
    public GameObject? FindObject(string name, GameObject? under = null, Type? withComponent = null)
    {
        if (under != null)
        {
            return Below(under, name, withComponent, activeOnly: true);
        }

        var roots = new List<GameObject>();
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            roots.Clear();
            SceneManager.GetSceneAt(s).GetRootGameObjects(roots);
            foreach (GameObject root in roots)
            {
                GameObject? hit = Below(root, name, withComponent, activeOnly: true);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>The shown object of the name; fails the test when there is none.</summary>
    public GameObject Object(string name, GameObject? under = null) =>
        FindObject(name, under) ?? throw new InvalidOperationException("no shown object " + name + Where(under));

    public T? Find<T>(string name, GameObject? under = null)
        where T : Component => FindObject(name, under, typeof(T))?.GetComponent<T>();

    public bool IsShown(string name, GameObject? under = null) => FindObject(name, under) != null;

    public string TextOf(string name, GameObject? under = null) =>
        Find<Text>(name, under)?.text ?? throw new InvalidOperationException("no shown text " + name + Where(under));

    /// <summary>The first object of the name (with a component of the type) at or below <paramref name="root"/>, depth first, shown or not.</summary>
    public static GameObject? FindAnywhere(GameObject root, string name, Type? withComponent = null) =>
        Below(root, name, withComponent, activeOnly: false);

    /// <summary>The component of the first object of the name with one, at or below <paramref name="root"/>, shown or not.</summary>
    public static T? FindAnywhere<T>(GameObject root, string name)
        where T : Component
    {
        GameObject? found = FindAnywhere(root, name, typeof(T));
        return found == null ? null : found.transform as T ?? found.GetComponent<T>();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    private static string Where(GameObject? under) => under == null ? string.Empty : " under " + under.name;

    private static GameObject? Below(GameObject go, string name, Type? withComponent, bool activeOnly)
    {
        if (go.isDestroyed || (activeOnly && !go.activeInHierarchy))
        {
            return null;
        }

        if (go.name == name && (withComponent == null || HasComponent(go, withComponent)))
        {
            return go;
        }

        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject? hit = Below(t.GetChild(i).gameObject, name, withComponent, activeOnly);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static bool HasComponent(GameObject go, Type type)
    {
        if (type.IsInstanceOfType(go.transform))
        {
            return true;
        }

        var all = new List<Component>();
        go.GetComponents(all);
        return all.Exists(type.IsInstanceOfType);
    }
}
