/*
 * Lays out one wide card in six columns, from buttons on the left to a line chart on the right. A
 * running x and the current column width position everything, so the order of the sections is the
 * order on screen. The build creates the WidgetsDemo first and hands it the counter, fills, canvas
 * group and scroll view; that component then animates them each frame and handles the clicks.
 * Parts not handed over stay as built or react only through their own callbacks.
 */
namespace Racktopia.DevTools.Gallery;

/// <summary>The widgets card: buttons, images and fills, text layout, canvas groups and masks.</summary>
internal static class GalleryWidgets
{
    public static void Build(Transform canvas, float width, GameObject modal)
    {
        const float Gap = GalleryLayout.Gap;
        Transform card = GalleryUI.Card(canvas, "WidgetsCard", "Widgets", Gap, GalleryLayout.WidgetsTop, width - (2 * Gap), GalleryLayout.WidgetsHeight);
        WidgetsDemo demo = card.gameObject.AddComponent<WidgetsDemo>();
        // Column widths: buttons, images, text, controls, scroll view, chart (they fill the card).
        float spare = (width - (2 * Gap) - 28f) - 1860f;
        // The fixed widths add up to 1860 (280 + 3 × 330 + 300 + 290), the figure subtracted in
        // spare, so the last column absorbs the difference and the six together fill the card's
        // inner width. Changing one width means changing 1860 too. A card narrower than that makes
        // spare negative and shrinks the chart.
        float[] widths = [280f, 330f, 330f, 330f, 300f, 290f + spare];
        float column = widths[0];

        // Buttons
        float x = 14f;
        GalleryUI.Label(card, "ButtonsHeading", "Buttons", 13, GalleryTheme.Muted, x, 42, column, 18);
        // Content is 24 units narrower than its column, which forms the gutter to the next one.
        // The click goes to demo.Clicked, which the button inside the fading group also calls, so
        // both feed one counter.
        Button primary = GalleryUI.At(UIFactory.CreateButton(card, "PrimaryButton", "Click me", new(0, 0), demo.Clicked, GalleryTheme.Accent, GalleryTheme.BackgroundBottom, 18, 10), x, 66, column - 24, 48);
        primary.tooltip = "Counts the clicks below";
        primary.gameObject.AddComponent<Shadow>();
        // The modal already exists and is passed in; the click only activates it.
        Button openModal = GalleryUI.At(UIFactory.CreateButton(card, "ModalButton", "Open a modal", new(0, 0), () => modal.SetActive(true), GalleryTheme.CardEdge, GalleryTheme.Title, 18, 10), x, 124, column - 24, 48);
        openModal.tooltip = "Dims the gallery and blocks it";
        Button disabled = GalleryUI.At(UIFactory.CreateButton(card, "DisabledButton", "Disabled", new(0, 0), null, GalleryTheme.CardEdge, GalleryTheme.Title, 18, 10), x, 182, column - 24, 48);
        disabled.interactable = false;
        demo.counter = GalleryUI.Label(card, "ClickCounter", "Clicked 0 times", 15, GalleryTheme.Text, x, 244, column - 24, 22);

        // Images and fills
        x += column;
        // The step of x above must come first, while column still holds the previous width: x goes
        // from 14 to 294, and only then does column become 330. Each later section repeats this
        // order.
        column = widths[1];
        GalleryUI.Label(card, "ImagesHeading", "Images and fills", 13, GalleryTheme.Muted, x, 42, column, 18);
        Image rounded = GalleryUI.At(UIFactory.CreateImage(card, "Rounded", GalleryTheme.Green, default), x, 66, 70, 70);
        rounded.cornerRadius = 16;
        Image gradient = GalleryUI.At(UIFactory.CreateImage(card, "Gradient", GalleryTheme.Violet, default), x + 84, 66, 70, 70);
        gradient.gradientBottom = GalleryTheme.Accent;
        gradient.cornerRadius = 8;
        Image outlined = GalleryUI.At(UIFactory.CreateImage(card, "Outlined", GalleryTheme.Card, default), x + 168, 66, 70, 70);
        // Half of the 70-unit side, which turns the square into a circle.
        outlined.cornerRadius = 35;
        outlined.outlineThickness = 3;
        outlined.outlineColor = GalleryTheme.Amber;
        Image track = GalleryUI.At(UIFactory.CreateImage(card, "BarTrack", GalleryTheme.CardEdge, default), x, 156, column - 24, 14);
        track.cornerRadius = 7;
        // Shares the track's rectangle exactly, so the track shows wherever the fill has not
        // reached. WidgetsDemo sets the fill amount.
        demo.bar = GalleryUI.At(UIFactory.CreateImage(card, "BarFill", GalleryTheme.Accent, default), x, 156, column - 24, 14);
        demo.bar.type = ImageType.Filled;
        demo.bar.fillMethod = FillMethod.Horizontal;
        demo.bar.cornerRadius = 7;
        demo.radial = GalleryUI.At(UIFactory.CreateImage(card, "Radial", GalleryTheme.Amber, default), x, 190, 90, 90);
        demo.radial.type = ImageType.Filled;
        demo.radial.fillMethod = FillMethod.Radial360;
        demo.radial.fillOrigin = 2;
        demo.ring = GalleryUI.At(UIFactory.CreateImage(card, "Ring", GalleryTheme.Green, default), x + 110, 190, 90, 90);
        demo.ring.type = ImageType.Filled;
        demo.ring.fillMethod = FillMethod.Radial360;
        demo.ring.fillOrigin = 2;
        demo.ring.ringThickness = 14;
        var checker = new Color32[32 * 32];
        for (int i = 0; i < checker.Length; i++)
        {
            // Splits the 32 × 32 image into 8-pixel blocks and colours them by the parity of block
            // column plus block row. Pixel 8 is block (1, 0), sum 1, red; pixel 264 is row 8,
            // column 8, block (1, 1), sum 2, amber.
            checker[i] = (((i % 32) / 8) + ((i / 32) / 8)) % 2 == 0 ? GalleryTheme.Amber : GalleryTheme.Red;
        }

        Image sprite = GalleryUI.At(UIFactory.CreateImage(card, "Sprite", Color32.white, default, null, default, Sprite.FromPixels(32, 32, checker, "checker")), x + 220, 190, 90, 90);
        sprite.raycastTarget = false;

        // Text
        x += column;
        column = widths[2];
        GalleryUI.Label(card, "TextHeading", "Text", 13, GalleryTheme.Muted, x, 42, column, 18);
        Text wrapped = GalleryUI.Label(
            card, "Wrapped", "Long texts wrap inside their rectangle, word by word, and keep their alignment as the window resizes.",
            15, GalleryTheme.Text, x, 66, column - 24, 80);
        wrapped.wrap = true;
        Text rich = GalleryUI.Label(card, "Rich", "<b>Bold</b>, <color=#38BDF8>coloured</color> and plain", 15, GalleryTheme.Text, x, 152, column - 24, 24);
        // Lets the tags in the string act as formatting instead of plain characters.
        rich.richText = true;
        Text centred = GalleryUI.Label(card, "Centred", "Centred", 15, GalleryTheme.Title, x, 184, column - 24, 30, TextAnchor.MiddleCenter);
        centred.raycastTarget = false;
        Image centredBox = GalleryUI.At(UIFactory.CreateImage(card, "CentredBox", GalleryTheme.CardEdge.WithAlpha(90), default), x, 184, column - 24, 30);
        // The box is created after the label, so it would cover the text. Taking the label's
        // sibling index puts it before the label, which is then drawn on top.
        centredBox.transform.SetSiblingIndex(centred.transform.GetSiblingIndex());
        Text ellipsis = GalleryUI.Label(card, "Ellipsis", "A label too long for its box ends with an ellipsis", 15, GalleryTheme.Amber, x, 224, column - 24, 22);
        // Wrapping is off so the text stays on one line and has to overflow, which is the case the
        // ellipsis mode shows.
        ellipsis.wrap = false;
        ellipsis.overflow = TextOverflowMode.Ellipsis;
        Text big = GalleryUI.Label(card, "Big", "$ 1,250,000", 30, GalleryTheme.Title, x, 256, column - 24, 40);
        big.bold = true;

        // Sliders, toggles and a canvas group
        x += column;
        column = widths[3];
        GalleryUI.Label(card, "ControlsHeading", "Sliders, toggles, canvas group", 13, GalleryTheme.Muted, x, 42, column, 18);
        Text volume = GalleryUI.Label(card, "VolumeLabel", "Volume 7", 14, GalleryTheme.Text, x + column - 110, 70, 90, 22, TextAnchor.MiddleRight);
        // One ready string for each whole slider value from 0 to 10, so dragging assigns existing
        // strings and builds none.
        string[] volumes = new string[11];
        for (int i = 0; i < volumes.Length; i++)
        {
            volumes[i] = "Volume " + i;
        }

        // The callback captures the volume label, which therefore has to exist first. The cast
        // drops any fraction and the clamp keeps the index within the eleven strings: 7 picks
        // "Volume 7", matching the label's initial text, and 12 would pick "Volume 10".
        GalleryUI.At(UIFactory.CreateSlider(card, "VolumeSlider", new(column - 140, 30), 0, 10, 7, true, v => volume.text = volumes[Math.Clamp((int)v, 0, 10)], GalleryTheme.CardEdge, GalleryTheme.Accent, GalleryTheme.Title), x, 66, column - 140, 30);
        // No callback is passed for either toggle; flipping one changes nothing else in the
        // gallery.
        GalleryUI.At(UIFactory.CreateToggle(card, "SoundToggle", new(56, 28), true, null, GalleryTheme.CardEdge, GalleryTheme.Green), x, 108, 56, 28);
        GalleryUI.Label(card, "SoundToggleLabel", "Sound", 14, GalleryTheme.Text, x + 66, 111, 100, 22);
        GalleryUI.At(UIFactory.CreateToggle(card, "MusicToggle", new(56, 28), false, null, GalleryTheme.CardEdge, GalleryTheme.Green), x + 150, 108, 56, 28);
        GalleryUI.Label(card, "MusicToggleLabel", "Music", 14, GalleryTheme.Text, x + 216, 111, 100, 22);
        RectTransform group = GalleryUI.At(UIFactory.CreateRect(card, "FadingGroup"), x, 150, column - 24, 120);
        // WidgetsDemo changes this one alpha, and the children parented to the group fade with it.
        // Their positions are relative to the group, so they start again from 0, 0.
        demo.fading = group.gameObject.AddComponent<CanvasGroup>();
        Image groupBack = GalleryUI.At(UIFactory.CreateImage(group, "GroupBack", GalleryTheme.Violet, default), 0, 0, column - 24, 120);
        groupBack.cornerRadius = 12;
        GalleryUI.Label(group, "GroupText", "This group fades as one", 15, GalleryTheme.BackgroundBottom, 14, 12, column - 52, 24);
        GalleryUI.At(UIFactory.CreateButton(group, "GroupButton", "Inside the group", new(0, 0), demo.Clicked, GalleryTheme.Title, GalleryTheme.BackgroundBottom, 15, 8), 14, 56, column - 52, 44);

        // Scroll view
        x += column;
        column = widths[4];
        GalleryUI.Label(card, "ScrollHeading", "Scroll view (wheel or drag)", 13, GalleryTheme.Muted, x, 42, column, 18);
        RectTransform frame = GalleryUI.At(UIFactory.CreateRect(card, "ScrollFrame"), x, 66, column - 24, 270);
        ScrollRect scroll = UIFactory.CreateScrollView(frame, "JobList", 6f, true, GalleryTheme.BackgroundBottom);
        demo.scroll = scroll;
        for (int i = 0; i < 20; i++)
        {
            // Rows are given a size but no position, unlike the widgets placed through
            // GalleryUI.At. Even and odd rows alternate between two colours.
            Image row = UIFactory.CreateImage(scroll.content, "Row" + i, i % 2 == 0 ? GalleryTheme.Card : GalleryTheme.CardEdge, new(column - 48, 34));
            row.cornerRadius = 6;
            // Sample figures derived from the index: row 7 reads "Job 108", 2 + 7 % 5 = 4 VMs and
            // 1 + 7 % 3 = 2 TB.
            GalleryUI.Label(row.transform, "RowText", "Job " + (101 + i) + "  ·  " + (2 + (i % 5)) + " VMs  ·  " + (1 + (i % 3)) + " TB", 14, GalleryTheme.Text, 10, 7, column - 70, 20);
        }

        // Line chart
        x += column;
        column = widths[5];
        GalleryUI.Label(card, "ChartHeading", "Line chart (hover for values)", 13, GalleryTheme.Muted, x, 42, column, 18);
        LineChart chart = GalleryUI.At(UIFactory.CreateRect(card, "Chart").gameObject.AddComponent<LineChart>(), x, 66, column - 24, 270);
        chart.fontSize = 12f;
        // Both series hold ten values, so counting from 1 labels them as days 1 to 10.
        chart.firstX = 1;
        chart.xAxisTitle = "Day";
        float[] satisfaction = [40, 55, 52, 70, 68, 85, 90, 88, 104, 120];
        float[] jobs = [12, 18, 9, 14, 20, 11, 7, 15, 6, 4];
        chart.AddSeries(new ChartSeries("Satisfaction", satisfaction, GalleryTheme.Green, LinePattern.Solid, ChartMarker.Circle));
        chart.AddSeries(new ChartSeries("Jobs waiting", jobs, GalleryTheme.Amber, LinePattern.Solid, ChartMarker.Square));
        // Only the last two satisfaction values, 104 and 120, lie above this line, so the sample
        // data shows a series crossing its goal.
        chart.SetThreshold(100f, "Goal 100");
    }
}
