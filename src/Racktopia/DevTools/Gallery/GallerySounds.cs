/*
 * Sets up a listener and a sound controller, then builds a two-column grid with one button per
 * sound key. SoundDemo on the card owns the keys and row images; the buttons call its Play with
 * their index, the same method its automatic cycle uses.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;

namespace Racktopia.DevTools.Gallery;

/// <summary>The sounds card and the sound controller behind it.</summary>
internal static class GallerySounds
{
    public static void Build(Transform canvas, float x, float width)
    {
        new GameObject("PersistentListener").AddComponent<PersistentListener>();
        SoundController controller = new GameObject("SoundController").AddComponent<SoundController>();
        // Assigned before bootstrap, and kept in memory.
        controller.settingsStore = new MemorySettingsStore();
        controller.bootstrap(null);

        float top = GalleryLayout.MotionTop;
        float height = GalleryLayout.MotionHeight;
        Transform card = GalleryUI.Card(canvas, "SoundsCard", "Sounds", x, top, width, height);
        SoundDemo demo = card.gameObject.AddComponent<SoundDemo>();
        demo.keys = SoundDemo.AllKeys();
        demo.rows = new Image?[demo.keys.Length];
        demo.nowPlaying = GalleryUI.Label(card, "NowPlaying", "Every key in turn; click one to play it", 12, GalleryTheme.Muted, 14, 34, width - 28, 16);
        // Rounds up so an odd count still fits: 7 keys give 4 rows, with the last cell empty.
        int perColumn = (demo.keys.Length + 1) / 2;
        float columnW = (width - 28f - 8f) / 2f;
        float rowH = (height - 60f - 10f) / perColumn;
        for (int i = 0; i < demo.keys.Length; i++)
        {
            // A per-iteration copy for the click lambda, since all lambdas would share the loop's
            // i.
            int index = i;
            string label = demo.keys[i].StartsWith("S_", StringComparison.Ordinal) ? demo.keys[i][2..] : demo.keys[i];
            Button button = GalleryUI.At(
                UIFactory.CreateButton(card, "Sound_" + demo.keys[i], label, new(0, 0), () => demo.Play(index), GalleryTheme.CardEdge, GalleryTheme.Title, 11, 5),
                14f + ((i / perColumn) * (columnW + 8f)), 58f + ((i % perColumn) * rowH), columnW, rowH - 3f);
            demo.rows[i] = button.targetGraphic as Image;
        }
    }
}
