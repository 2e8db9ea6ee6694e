using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>
/// Keeps exactly one audio listener: a second one destroys its own object. The pooled sources are its
/// children. It lives in the front-end scene, which stays loaded while the game runs.
/// </summary>
public sealed class PersistentListener : Behaviour
{
    [ThreadStatic]
    private static List<PersistentListener>? live;

    public AudioListener? listener;

    /// <summary>The listener that survived, or null.</summary>
    public static PersistentListener? current
    {
        get
        {
            if (live is null)
            {
                return null;
            }

            for (int i = live.Count - 1; i >= 0; i--)
            {
                if (live[i].isDestroyed || live[i].gameObject.isDestroyed || !live[i].gameObject.scene.isLoaded)
                {
                    live.RemoveAt(i);
                }
            }

            return live.Count > 0 ? live[0] : null;
        }
    }

    protected override void Awake()
    {
        listener ??= GetComponent<AudioListener>() ?? gameObject.AddComponent<AudioListener>();
        listener.enabled = false;
        if (current != null)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        (live ??= new List<PersistentListener>(1)).Add(this);
        listener.enabled = true;
    }

    protected override void OnDestroy() => live?.Remove(this);
}
