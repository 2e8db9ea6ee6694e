using Racktopia.Engine.Objects;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Core;

/// <summary>The base of UI components: they live on objects whose transform is a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>This object's rectangle, or null (logged once) when the object was made with a plain transform.</summary>
    public RectTransform? rectTransform
    {
        get
        {
            if (transform is RectTransform rt)
            {
                return rt;
            }

            if (!warnedNoRect)
            {
                warnedNoRect = true;
                Racktopia.Core.Foundation.MDebug.LogError("[" + GetType().Name + "] '" + name + "' needs a RectTransform; create it with UI factories or new GameObject(name, new RectTransform())");
            }

            return null;
        }
    }

    private bool warnedNoRect;

    /// <summary>Called after a child of this object was added, removed or reordered.</summary>
    internal virtual void OnTransformChildrenChanged()
    {
    }

    /// <summary>Called after this rectangle's size changed.</summary>
    internal virtual void OnRectChanged()
    {
    }
}
