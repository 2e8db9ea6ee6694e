using System.Numerics;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Layout;

/// <summary>
/// Lines up the active children one after another: top to bottom (vertical) or left to right, with padding
/// and spacing, in sibling order. Along the stack each child keeps its own size (or its
/// <see cref="LayoutElement"/>'s preferred size); across it the child is stretched to the padded width when
/// <see cref="controlChildSize"/> is set. With <see cref="fitContent"/> this rectangle grows or shrinks along
/// the stack to hold its children (give it a top pivot, or a left one, to grow away from that edge).
/// Runs every frame before drawing; setting a value that did not change costs nothing.
/// </summary>
public sealed class StackLayout : UIBehaviour
{
    public bool vertical { get; set; } = true;

    public float spacing { get; set; }

    public float paddingLeft { get; set; }

    public float paddingRight { get; set; }

    public float paddingTop { get; set; }

    public float paddingBottom { get; set; }

    public bool controlChildSize { get; set; } = true;

    public bool fitContent { get; set; } = true;

    /// <summary>Sets all four paddings.</summary>
    public void SetPadding(float all)
    {
        paddingLeft = all;
        paddingRight = all;
        paddingTop = all;
        paddingBottom = all;
    }

    /// <summary>Places the children and fits this rectangle; the canvas calls it before drawing.</summary>
    internal void Arrange()
    {
        RectTransform? self = rectTransform;
        if (self == null)
        {
            return;
        }

        List<Transform> children = self.childList;
        float cursor = vertical ? paddingTop : paddingLeft;
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeSelf || child.gameObject.isDestroyed)
            {
                continue;
            }

            LayoutElement? element = child.FindUI<LayoutElement>();
            if (element != null && element.enabled && element.ignoreLayout)
            {
                continue;
            }

            if (placed > 0)
            {
                cursor += spacing;
            }

            placed++;
            RectF own = child.rect;
            if (vertical)
            {
                float h = element != null && element.enabled && element.preferredHeight >= 0f ? element.preferredHeight : own.height;
                if (controlChildSize)
                {
                    child.anchorMin = new Vector2(0f, 1f);
                    child.anchorMax = new Vector2(1f, 1f);
                    child.pivot = new Vector2(0.5f, 1f);
                    child.sizeDelta = new Vector2(-(paddingLeft + paddingRight), h);
                    child.anchoredPosition = new Vector2((paddingLeft - paddingRight) * 0.5f, -cursor);
                }
                else
                {
                    child.anchorMin = new Vector2(0f, 1f);
                    child.anchorMax = new Vector2(0f, 1f);
                    child.pivot = new Vector2(0f, 1f);
                    child.sizeDelta = new Vector2(own.width, h);
                    child.anchoredPosition = new Vector2(paddingLeft, -cursor);
                }

                cursor += h;
            }
            else
            {
                float w = element != null && element.enabled && element.preferredWidth >= 0f ? element.preferredWidth : own.width;
                if (controlChildSize)
                {
                    child.anchorMin = new Vector2(0f, 0f);
                    child.anchorMax = new Vector2(0f, 1f);
                    child.pivot = new Vector2(0f, 0.5f);
                    child.sizeDelta = new Vector2(w, -(paddingTop + paddingBottom));
                    child.anchoredPosition = new Vector2(cursor, (paddingBottom - paddingTop) * 0.5f);
                }
                else
                {
                    child.anchorMin = new Vector2(0f, 1f);
                    child.anchorMax = new Vector2(0f, 1f);
                    child.pivot = new Vector2(0f, 1f);
                    child.sizeDelta = new Vector2(w, own.height);
                    child.anchoredPosition = new Vector2(cursor, -paddingTop);
                }

                cursor += w;
            }
        }

        if (fitContent)
        {
            float total = cursor + (vertical ? paddingBottom : paddingRight);
            self.SetSizeWithCurrentAnchors(vertical ? 1 : 0, total);
        }
    }
}
