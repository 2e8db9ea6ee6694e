/*
 * Builds the gallery's modal dialog once and returns its canvas object, switched off. The caller
 * opens it by activating that object; a click on the blocker or on Close deactivates it again, so
 * the same dialog can be reused.
 */
namespace Racktopia.DevTools.Gallery;

/// <summary>A modal dialog on its own top canvas: a blocker that swallows the pointer and a panel with a close button.</summary>
internal static class GalleryModal
{
    public static GameObject Build()
    {
        Canvas canvas = UIFactory.CreateCanvas("ModalCanvas", 100, GalleryLayout.ReferenceWidth, GalleryLayout.ReferenceHeight, 0.5f);
        // The blocker is created before the dialog, both as children of the same canvas.
        ModalBlocker blocker = UIFactory.CreateModalBlocker(canvas.transform, "ModalBlocker", 150);
        GameObject root = canvas.gameObject;
        blocker.onBlockedClick.AddListener(() => root.SetActive(false));
        Image dialog = UIFactory.CreateImage(canvas.transform, "ModalDialog", GalleryTheme.Card, new(520, 260));
        dialog.cornerRadius = 16;
        dialog.outlineThickness = 1;
        dialog.outlineColor = GalleryTheme.CardEdge;
        Shadow shadow = dialog.gameObject.AddComponent<Shadow>();
        shadow.effectDistance = new(0f, -8f);
        Text title = GalleryUI.Label(dialog.transform, "ModalTitle", "A modal panel", 24, GalleryTheme.Title, 28, 24, 464, 32);
        title.bold = true;
        GalleryUI.Label(dialog.transform, "ModalText", "Nothing behind the dimmed backdrop reacts while this is open. Click outside or on Close.", 16, GalleryTheme.Text, 28, 70, 464, 70).wrap = true;
        // The button ends at 332 + 160 = 492 and 188 + 48 = 236, leaving margins of 28 and 24 in
        // the 520 x 260 dialog, equal to those at the title.
        GalleryUI.At(UIFactory.CreateButton(dialog.transform, "ModalClose", "Close", new(160, 48), () => root.SetActive(false), GalleryTheme.Accent, GalleryTheme.BackgroundBottom, 18, 10), 332, 188, 160, 48);
        root.SetActive(false);
        return root;
    }
}
