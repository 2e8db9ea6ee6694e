using Racktopia.Engine.Objects;
using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Canvases;

/// <summary>
/// Fades and gates a subtree: alpha multiplies down the tree, a group that is not interactable makes every
/// selectable below it inert, and one that does not block raycasts lets pointer hits pass through its
/// subtree. A subtree faded to alpha 0 is not hit either.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set
        {
            if (float.IsNaN(value))
            {
                Racktopia.Core.Foundation.MDebug.LogError("[CanvasGroup] Ignored an alpha that is not a number on " + name);
                return;
            }

            alphaValue = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When set, the groups above this one have no effect on its subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="transform"/> and its ancestors let its selectables react.</summary>
    public static bool AllowsInteraction(Transform? transform)
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            List<Component> list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.enabled && !g.isDestroyed)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }

                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
