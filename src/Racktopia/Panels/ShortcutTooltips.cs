namespace Racktopia.Panels;

/// <summary>
/// The keys that press a panel's buttons, by button name: Escape for the buttons that close or step back,
/// the arrows for the stepping buttons. Names the key in each such button's tooltip, and finds the button
/// Escape stands for in a panel that does not handle Escape itself.
/// </summary>
public static class ShortcutTooltips
{
    public const string EscapeKey = "Esc";

    /// <summary>Button name, the tooltip it gets when neither it nor the tooltip table has one, and the key (first match wins for Escape).</summary>
    public static readonly (string Button, string Tip, string Keys)[] Table =
    [
        ("CloseButton", "Close", EscapeKey),
        ("DoneButton", "Done", EscapeKey),
        ("DismissButton", "Close", EscapeKey),
        ("BackButton", "Back", EscapeKey),
        ("ButtonIconClose", "Close", EscapeKey),
        ("ButtonIconBack", "Back", EscapeKey),
        ("CloseJobButton", "Close", EscapeKey),
        ("CancelButton", "Cancel", EscapeKey),
        ("CancelResetButton", "Cancel", EscapeKey),
        ("CancelSaveDeletionButton", "Cancel", EscapeKey),
        ("PreviousButton", "Previous cabinet", "Left arrow"),
        ("NextButton", "Next cabinet", "Right arrow"),
        ("PreviousJobButton", "Previous job", "Left arrow"),
        ("NextJobButton", "Next job", "Right arrow"),
    ];

    /// <summary>The tooltip for a button with a shortcut: the default text or the one it has, with the key added once.</summary>
    public static string WithKeys(string? existing, string fallback, string keys)
    {
        string text = string.IsNullOrEmpty(existing) ? fallback : existing;
        return text.Contains("(" + keys + ")", StringComparison.Ordinal) ? text : text + " (" + keys + ")";
    }

    /// <summary>Names the shortcut in the tooltip of every button of the table below <paramref name="root"/>.</summary>
    public static void ApplyTo(Transform? root)
    {
        if (root == null || root.gameObject.isDestroyed)
        {
            return;
        }

        Button? button = root.gameObject.GetComponent<Button>();
        if (button != null)
        {
            for (int i = 0; i < Table.Length; i++)
            {
                if (string.Equals(root.gameObject.name, Table[i].Button, StringComparison.Ordinal))
                {
                    // Its own text, else the game's tooltip table, else ours; then the key.
                    string? known = string.IsNullOrEmpty(button.tooltip) ? Selectable.defaultTooltips?.Invoke(button) : button.tooltip;
                    string tip = WithKeys(known, Table[i].Tip, Table[i].Keys);
                    if (!string.Equals(tip, button.tooltip, StringComparison.Ordinal))
                    {
                        button.tooltip = tip;
                    }

                    break;
                }
            }
        }

        for (int i = 0; i < root.childCount; i++)
        {
            ApplyTo(root.GetChild(i));
        }
    }

    /// <summary>The first button of the table's Escape entries below <paramref name="root"/> that is on screen and uncovered, or null.</summary>
    public static Button? EscapeButtonIn(Transform? root)
    {
        if (root == null)
        {
            return null;
        }

        for (int i = 0; i < Table.Length; i++)
        {
            if (Table[i].Keys == EscapeKey && FindPressable(root, Table[i].Button) is Button found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The active, interactable, uncovered button of that name at or below <paramref name="root"/>, or null.</summary>
    public static Button? FindPressable(Transform root, string name)
    {
        if (root.gameObject.isDestroyed || !root.gameObject.activeInHierarchy)
        {
            return null;
        }

        if (string.Equals(root.gameObject.name, name, StringComparison.Ordinal)
            && root.gameObject.GetComponent<Button>() is Button button && button.IsInteractable() && UIEventSystem.IsUncovered(button))
        {
            return button;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            Button? found = FindPressable(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
