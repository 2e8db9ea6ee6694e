/*
 * Assembles the cabinet panel entirely in code: one static builder creates the object tree and
 * hands the finished pieces to a MachineView component on the panel's root. Build creates the root
 * and the card, then runs one helper for the cabinet's details, one for the empty-slot message and
 * three for the pop-ups, which cover the card when shown. The helpers return little; they store
 * references in the view and in its assignment, jobList and removal parts, so the view must exist
 * before they run. Texts that depend on game state start empty, and the empty-slot view and the
 * pop-ups start hidden. Positions are fixed numbers measured from the card's top-left corner, so
 * moving one row usually means rechecking its neighbours.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Core.Records;
using Racktopia.Panels;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Status;
using Racktopia.Theme;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// Builds the "MachinePanel" template: a card on the right of the screen over the room, with the cabinet's
/// picture, its bars, the cluster totals, the action buttons, the job list and the pop-ups.
/// </summary>
public static class MachineViewLayout
{
    /// <summary>
    /// The title, banner, buttons, pop-ups and slide distance derive from this width, but the
    /// picture and the bars do not. The bars end at StatsX + BarWidth = 670, so a much narrower
    /// card would cut into them.
    /// </summary>
    public const float Width = 760f;

    /// <summary>Canvas units between the card and the right edge.</summary>
    public const float RightMargin = 32f;
    /// <summary>
    /// Full height of the card; FitBelowStatusBar is given this and a lower limit of 780 in Build.
    /// </summary>
    public const float Height = 860f;

    /// <summary>
    /// Outer margin of the card, and also the gap between the two columns of action buttons.
    /// </summary>
    private const float Pad = 28f;
    private const float BarWidth = 420f;
    private const float BarHeight = 26f;
    /// <summary>
    /// Left edge of the heat, bar and cluster column. The picture frame ends at 28 + 190 = 218,
    /// which leaves 32 units between them.
    /// </summary>
    private const float StatsX = 250f;

    /// <summary>The line under the assign button that says why it is off.</summary>
    private const float RefusalLine = 34f;

    public const string ErrorIconTip = "This cabinet has an error: find it in the job queue and work through its fix, or it halts the cabinet.";
    public const string PowerLockedTip = "The power switch is locked while the cabinet has an error: fix the error from the job queue first.";
    public const string KeepCabinetTip = "Keep the cabinet and close this message";

    public const string JobRowTip = "A job running on this cabinet: click for its needs and satisfaction, or to cancel it.";

    /// <summary>
    /// Hands over Build as a delegate, so registering creates no objects. The name used here is
    /// also given to the root object in Build, and registration has to happen before the panel is
    /// requested by that name.
    /// </summary>
    public static void RegisterPanels() => PanelTemplates.register(MachineView.PanelName, Build);

    /// <summary>
    /// Returns the root, which fills the parent, and not the visible card, which is its child. The
    /// view, the mover, the height fitter and the slide sit on the root.
    /// </summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, MachineView.PanelName);
        root.StretchToParent();
        PanelMover mover = root.gameObject.AddComponent<PanelMover>();
        mover.panelIsModal = false;
        // Added before any button is made, because the buttons bind to this instance's methods.
        // The helpers also write straight into view.assignment, view.jobList and view.removal, so
        // those must already exist once the component is added.
        MachineView view = root.gameObject.AddComponent<MachineView>();

        // This offset is an anchored position from the top-right corner where y points up, so
        // negative values move the card left and down. ScreenTheme.At, used for most children,
        // takes distances right and down from the top left instead.
        Image card = ScreenTheme.CreatePanelBackground(root, "Card", new Vector2(Width, Height), UIFactory.TopRight, new Vector2(-RightMargin, -FitBelowStatusBar.ReservedTop));
        card.occludes = true;
        // Children placed from the top keep their positions when the card gets shorter; only the
        // stretched job list gives way. Its card starts 656 + 40 = 696 down and ends 28 above the
        // bottom, so it is 136 high at 860 and 56 high at 780.
        FitBelowStatusBar fit = root.gameObject.AddComponent<FitBelowStatusBar>();
        fit.card = (RectTransform)card.transform;
        fit.cardSize = new Vector2(Width + 8f, Height);
        fit.minimumHeight = 780f; // the job list keeps a row and scrolls
        Transform c = card.transform;
        Button close = ScreenTheme.CreateSecondaryButton(c, "BackButton", "X", new Vector2(64f, 64f), view.BackPressed, ScreenTheme.HeadingSize);
        ScreenTheme.At(close, Width - 64f - 20f, 20f, 64f, 64f);

        // The pop-ups are built last so that, as later siblings, they draw over the cabinet part,
        // the empty slot and the X button.
        BuildCabinetPart(view, c);
        BuildEmptySlot(view, c);
        BuildJobPopup(view, c);
        BuildTraditionalRemoval(view, c);
        BuildClusterRemoval(view, c);

        // The slide offset has to exceed the card's width plus its margin, 760 + 32 = 792, to
        // clear the screen edge. At 840 there are 48 units to spare.
        PanelSlide.add(root.gameObject, new Vector2(Width + 80f, 0f), 0.35f);
        return root.gameObject;
    }

    private static void BuildCabinetPart(MachineView view, Transform card)
    {
        RectTransform part = UIFactory.CreateRect(card, "MachineViewParent");
        part.StretchToParent();
        view.machineViewParent = part.gameObject;

        Text title = ScreenTheme.CreateLabel(part, "Title", "Cabinet", ScreenTheme.HeadingSize, ScreenTheme.Title, TextAnchor.MiddleLeft, true);
        // The title runs from 104 to 568, between the previous button, which ends at 88, and the
        // next button, which starts at 604. A change to its width has to keep that gap.
        ScreenTheme.At(title, Pad + 76f, 24f, Width - (2f * Pad) - 240f, 56f);
        // A long name first shrinks down to SmallSize, and is cut with an ellipsis only if it
        // still does not fit.
        title.overflow = TextOverflowMode.Ellipsis;
        title.bestFit = true;
        title.minSize = ScreenTheme.SmallSize;
        view.title = title;

        // Next and previous flank the title.
        Button previous = ScreenTheme.CreateSecondaryButton(part, "PreviousButton", "<", new Vector2(60f, 56f), view.PreviousCabinetPressed, ScreenTheme.HeadingSize);
        ScreenTheme.At(previous, Pad, 24f, 60f, 56f);
        Button next = ScreenTheme.CreateSecondaryButton(part, "NextButton", ">", new Vector2(60f, 56f), view.NextCabinetPressed, ScreenTheme.HeadingSize);
        // Counts back from the right edge: the X button takes 64 + 20, and 72 more covers this
        // 60-wide button and a gap of 12. It therefore spans 604 to 664, with the X starting at
        // 676.
        ScreenTheme.At(next, Width - 64f - 20f - 72f, 24f, 60f, 56f);
        view.nextPreviousButtons = [previous.gameObject, next.gameObject];

        // Assignment banner under the title.
        Image assignHeader = ScreenTheme.CreateCard(part, "JobLabelHeader", new Vector2(Width - (2f * Pad), 56f));
        ScreenTheme.At(assignHeader, Pad, 92f, Width - (2f * Pad), 56f);
        assignHeader.color = ScreenTheme.AccentShadow;
        Text jobLabel = ScreenTheme.CreateLabel(assignHeader.transform, "JobLabel", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Title, TextAnchor.MiddleCenter, true);
        jobLabel.bestFit = true;
        jobLabel.minSize = ScreenTheme.TinySize;
        // The banner object and its text are stored separately, so the strip can be shown or
        // hidden as a whole while the text changes on its own.
        view.assignment.banner = assignHeader.gameObject;
        view.assignment.bannerLabel = jobLabel;

        // Picture.
        Image frame = ScreenTheme.CreateCard(part, "PreviewFrame", new Vector2(190f, 290f));
        ScreenTheme.At(frame, Pad, 160f, 190f, 290f);
        Image preview = UIFactory.CreateImage(frame.transform, "Preview", Color32.white, new Vector2(150f, 250f));
        preview.preserveAspect = true;
        // Lets the pointer pass through the picture to the frame behind it, which carries the
        // tooltip.
        preview.raycastTarget = false;
        view.preview = preview;
        // The four pictures are loaded once here, so the view can swap the preview by machine
        // type. ThreeTierSprite holds the picture for MachineType.Traditional.
        view.ThreeTierSprite = GameArt.Cabinet(MachineType.Traditional);
        view.KorlixSprite = GameArt.Cabinet(MachineType.Korlix);
        view.FerronexSprite = GameArt.Cabinet(MachineType.Ferronex);
        view.CoolerSprite = GameArt.Cabinet(MachineType.Cooler);

        // Error icons: on the picture's corner and beside the power button.
        Image errorOnPicture = UIFactory.CreateImage(frame.transform, "ErrorIcon", Color32.white, new Vector2(56f, 56f), UIFactory.TopRight, new Vector2(12f, 12f), GameArt.Icon(GameIcon.Error));
        Explain(errorOnPicture, ErrorIconTip);
        // Must run before the next line, since Explain adds the TooltipArea that GetComponent then
        // finds. The text stays null until it is set through view.previewTip.
        Explain(frame, null);
        view.previewTip = frame.GetComponent<TooltipArea>();

        // Heat.
        Text heatType = ScreenTheme.CreateLabel(part, "TemperatureTypeLabel", "Heat output", ScreenTheme.SmallSize, ScreenTheme.Muted);
        ScreenTheme.At(heatType, StatsX, 160f, 260f, 36f);
        view.temperatureTypeLabel = heatType;
        Text heat = ScreenTheme.CreateLabel(part, "TemperatureLabel", "0", ScreenTheme.HeadingSize, ScreenTheme.Title, TextAnchor.MiddleRight, true);
        ScreenTheme.At(heat, StatsX + BarWidth - 160f, 156f, 160f, 44f);
        view.temperatureLabel = heat;

        // Compute and storage of this cabinet.
        view.computeParent = BuildBar(part, "Compute", "Compute", 210f, out view.computeBar, out view.computeLabel, out view.assignment.computeFill, out view.assignment.computeFillShadow);
        view.storageParent = BuildBar(part, "Storage", "Storage", 290f, out view.storageBar, out view.storageLabel, out view.assignment.storageFill, out view.assignment.storageFillShadow);

        // Cluster totals of a Korlix node.
        RectTransform cluster = UIFactory.CreateRect(part, "KorlixStatsParent");
        // Spans 366 to 482, between the storage bar's end at 360 and the buttons at 500. The whole
        // block hangs on one parent, so a cabinet that is not a Korlix node can hide it in one
        // step.
        ScreenTheme.At(cluster, StatsX, 366f, BarWidth, 116f);
        view.korlixStatsParent = cluster.gameObject;
        Text clusterHeading = ScreenTheme.CreateLabel(cluster, "KorlixHeading", "Korlix cluster", ScreenTheme.SmallSize, ScreenTheme.Korlix, TextAnchor.MiddleLeft, true);
        ScreenTheme.At(clusterHeading, 0f, 0f, BarWidth, 28f);
        BuildClusterBar(cluster, "KorlixCompute", 30f, out view.korlixComputeBar, out view.korlixComputeLabel);
        BuildClusterBar(cluster, "KorlixStorage", 74f, out view.korlixStorageBar, out view.korlixStorageLabel);

        // Actions.
        float buttonsY = 500f;
        // Two equal columns with three margins: (760 - 84) / 2 = 338, and 28 + 338 + 28 + 338 + 28
        // gives back 760. The right column therefore starts at 394.
        float half = (Width - (3f * Pad)) / 2f;
        Button power = ScreenTheme.CreateSecondaryButton(part, "PowerButton", "Power off cabinet", new Vector2(half, 64f), view.PowerPressed, ScreenTheme.SmallSize);
        ScreenTheme.At(power, Pad, buttonsY, half, 64f);
        view.power = power;
        view.powerLabel = LabelOf(power);
        Image errorOnPower = UIFactory.CreateImage(power.transform, "ErrorIcon", Color32.white, new Vector2(40f, 40f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), GameArt.Icon(GameIcon.Error));
        Explain(errorOnPower, PowerLockedTip);
        // Both icons go into one list so that the error state can switch them together; neither is
        // hidden here.
        view.errorIcons = [errorOnPicture.gameObject, errorOnPower.gameObject];

        Button remove = ScreenTheme.CreateButton(part, "DiscardButton", "Remove cabinet", new Vector2(half, 64f), view.DiscardPressed, ScreenTheme.Danger, ScreenTheme.SmallSize);
        ScreenTheme.At(remove, (2f * Pad) + half, buttonsY, half, 64f);
        view.discard = remove;

        // Takes exactly the same rectangle as the remove button, 394 across and 500 down, so only
        // one of the two should be active at a time. The view holds both references for that
        // choice.
        Button assign = ScreenTheme.CreateButton(part, "AssignJobButton", "Assign Job", new Vector2(half, 64f), view.AssignJobToMachinePressed, ScreenTheme.Good, ScreenTheme.SmallSize);
        ScreenTheme.At(assign, (2f * Pad) + half, buttonsY, half, 64f);
        view.assignment.assignButton = assign;
        view.assignment.assignButtonLabel = LabelOf(assign);
        Text refusal = ScreenTheme.CreateLabel(part, "AssignRefusalLabel", string.Empty, ScreenTheme.TinySize, ScreenTheme.Bad, TextAnchor.MiddleCenter, true);
        // The text is 28 high and covers 568 to 596, while the update row starts at 580. The two
        // would overlap by 16 units, so the view is given the row's top and the 34-unit line
        // height; a row moved down by that much starts at 614.
        ScreenTheme.At(refusal, (2f * Pad) + half, buttonsY + 68f, half, RefusalLine - 6f);
        refusal.overflow = TextOverflowMode.Ellipsis;
        refusal.bestFit = true;
        refusal.minSize = ScreenTheme.TinySize - 4f;
        // Hidden at first, as there is no refusal to explain until an assignment has been checked.
        refusal.gameObject.SetActive(false);
        view.assignment.refusalLabel = refusal;
        view.refusalLineHeight = RefusalLine;
        view.updateRowTop = buttonsY + 80f;

        Button update = ScreenTheme.CreateButton(part, "UpdateSoftwareButton", "Update software", new Vector2(half, 64f), view.UpdateSoftwareButtonWasPressed, ScreenTheme.Warning, ScreenTheme.SmallSize);
        ScreenTheme.At(update, Pad, buttonsY + 80f, half, 64f);
        view.updateSoftwareButton = update;
        // LabelOf may return null, in which case the button simply keeps its default text colour.
        if (LabelOf(update) is Text updateLabel)
        {
            updateLabel.color = ScreenTheme.DarkText;
        }

        // Shares the row with the update button, in the right-hand column. Its caption is empty
        // here and is filled through zemraEventButtonLabel.
        Button deploy = ScreenTheme.CreateButton(part, "ZemraEventButton", string.Empty, new Vector2(half, 64f), view.ZemraButtonWasPressed, ScreenTheme.Korlix, ScreenTheme.SmallSize);
        ScreenTheme.At(deploy, (2f * Pad) + half, buttonsY + 80f, half, 64f);
        view.zemraEventButton = deploy;
        view.zemraEventButtonLabel = LabelOf(deploy);

        // Jobs: the section moves up into the update and deploy row while neither button shows.
        RectTransform section = UIFactory.CreateRect(part, "JobSection");
        UIFactory.Stretch(section, 0f, 0f, 0f, 656f);
        view.jobSection = section;
        // Must equal the top inset given to Stretch above. It is the update row's end, 580 + 64 =
        // 644, plus 12; without that row the section can start at 580, where the row would have
        // been.
        view.jobSectionTop = 656f;
        view.jobSectionTopWithoutUpdateRow = 580f;
        RectTransform jobHeader = UIFactory.CreateRect(section, "TopLevelJobHeader");
        ScreenTheme.At(jobHeader, Pad, 0f, Width - (2f * Pad), 36f);
        Text jobsHeading = ScreenTheme.CreateLabel(jobHeader, "JobsHeading", "Jobs running here", ScreenTheme.SmallSize, ScreenTheme.Muted, TextAnchor.MiddleLeft, true);
        _ = jobsHeading;
        view.topLevelJobHeader = jobHeader.gameObject;

        Image jobs = ScreenTheme.CreateCard(section, "JobContainer", default);
        // The insets run left, bottom, right, top; the top one of 40 leaves room for the 36-high
        // heading.
        UIFactory.Stretch((RectTransform)jobs.transform, Pad, Pad, Pad, 40f);
        jobs.color = ScreenTheme.Track;
        view.jobList.container = jobs.gameObject;
        ScrollRect scroll = UIFactory.CreateScrollView(jobs.transform, "JobScrollView", 8f);
        UIFactory.Stretch((RectTransform)scroll.transform, 8f, 8f, 8f, 8f);
        // If the scroll view has no content, both content and rowTemplate stay unset, so code that
        // fills the list has to allow for that.
        if (scroll.content is RectTransform content)
        {
            content.GetComponent<StackLayout>()?.SetPadding(4f);
            view.jobList.content = content;
            view.jobList.rowTemplate = BuildJobRow(content);
        }
    }

    /// <summary>
    /// Builds one heading, amount and bar group and returns its parent, so the view can show or
    /// hide it whole. The bar holds two fills on one track: the current load, and behind it a
    /// preview of what an assignment would add. The parts the view updates come back through the
    /// out parameters.
    /// </summary>
    private static GameObject BuildBar(Transform part, string name, string heading, float y, out LoadBar? load, out Text? label, out Image? previewFill, out Shadow? previewShadow)
    {
        RectTransform group = UIFactory.CreateRect(part, name + "Parent");
        ScreenTheme.At(group, StatsX, y, BarWidth, 70f);
        Text title = ScreenTheme.CreateLabel(group, name + "Heading", heading, ScreenTheme.SmallSize, ScreenTheme.Text);
        ScreenTheme.At(title, 0f, 0f, 200f, 32f);
        Text amount = ScreenTheme.CreateLabel(group, name + "Label", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Title, TextAnchor.MiddleRight, true);
        // Heading, cue and amount share one row in overlapping boxes: 0 to 200, 104 to 234 and 180
        // to 420. Only their alignment and short texts keep them apart, so a heading wider than
        // 104 units would run into the cue.
        ScreenTheme.At(amount, BarWidth - 240f, 0f, 240f, 32f);
        label = amount;

        // This position uses y pointing up, hence -38: the 32-high text row plus a gap of 6. The
        // bar then ends at 64, inside the 70-high group.
        LoadBar bar = LoadBar.Build(group, name + "FillBar", new Vector2(BarWidth, BarHeight), new Vector2(0f, -38f));
        // Relies on LoadBar.Build placing the fill directly under its track; the preview has to
        // share that parent to line up with it.
        Transform track = bar.fill.transform.parent!;
        Image preview = UIFactory.CreateImage(track, name + "PreviewFill", ScreenTheme.Warning, new Vector2(BarWidth, BarHeight));
        UIFactory.Stretch((RectTransform)preview.transform);
        preview.cornerRadius = BarHeight * 0.5f;
        preview.type = ImageType.Filled;
        preview.fillMethod = FillMethod.Horizontal;
        preview.fillAmount = 0f;
        preview.raycastTarget = false;
        // Moves the preview behind the real fill, so only the part beyond the current load is
        // visible. With the load at 0.4 and the preview at 0.65, the warning colour shows between
        // the two.
        preview.transform.SetSiblingIndex(0);
        previewShadow = preview.gameObject.AddComponent<Shadow>();
        previewFill = preview;
        Text cue = ScreenTheme.CreateLabel(group, name + "Cue", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Good, TextAnchor.MiddleLeft, true);
        ScreenTheme.At(cue, 104f, 0f, 130f, 32f);
        load = bar.WithCue(cue).WithShadow(3f);
        // Uses the same 3 units as WithShadow above, so the preview's shadow matches the load's;
        // change both together.
        previewShadow.effectDistance = new Vector2(0f, -3f);
        return group.gameObject;
    }

    /// <summary>
    /// A slimmer bar for the cluster block, with no heading and no preview fill. Amount and cue
    /// share one line, one aligned right and the other left. With y = 30 the text covers 30 to 54
    /// and the bar 56 to 68, so the second bar fits at 74 and ends at 112, inside the 116-high
    /// parent.
    /// </summary>
    private static void BuildClusterBar(Transform cluster, string name, float y, out LoadBar? load, out Text? label)
    {
        Text amount = ScreenTheme.CreateLabel(cluster, name + "Label", string.Empty, ScreenTheme.TinySize, ScreenTheme.Text, TextAnchor.MiddleRight);
        ScreenTheme.At(amount, 0f, y, BarWidth, 24f);
        label = amount;
        LoadBar bar = LoadBar.Build(cluster, name + "FillBar", new Vector2(BarWidth, 12f), new Vector2(0f, -(y + 26f)));
        Text cue = ScreenTheme.CreateLabel(cluster, name + "Cue", string.Empty, ScreenTheme.TinySize, ScreenTheme.Good, TextAnchor.MiddleLeft, true);
        ScreenTheme.At(cue, 0f, y, 130f, 24f);
        load = bar.WithCue(cue).WithShadow(2f);
    }

    /// <summary>
    /// Makes the single row that serves as the job list's template. The row is its own click
    /// target: Button, EventButton and MachineJobButton sit on the same object and are linked here
    /// by reference.
    /// </summary>
    private static MachineJobButton BuildJobRow(Transform content)
    {
        // The row is 664 wide. The list card is 704, less 8 on each side for the scroll view and 4
        // on each side for padding, which leaves 680, so the row fits with 16 to spare.
        Image row = UIFactory.CreateImage(content, "JobRow", ScreenTheme.Card, new Vector2(Width - (2f * Pad) - 40f, 56f));
        row.cornerRadius = ScreenTheme.SmallCornerRadius;
        Button button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = row;
        button.tooltip = JobRowTip;
        row.gameObject.AddComponent<HoverHighlight>();
        Image icon = UIFactory.CreateImage(row.transform, "EventIcon", Color32.white, new Vector2(40f, 40f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), GameArt.Icon(GameIcon.Compute));
        icon.raycastTarget = false;
        Text label = ScreenTheme.CreateLabel(row.transform, "Label", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Text);
        // Starts 12 units after the icon, which covers 12 to 52, and stops 12 short of the right
        // edge. Longer text stays on one line and ends in an ellipsis.
        UIFactory.Stretch(label.rectTransform!, 64f, 0f, 12f, 0f);
        label.overflow = TextOverflowMode.Ellipsis;
        label.wrap = false;

        EventButton eventButton = row.gameObject.AddComponent<EventButton>();
        eventButton.Label = label;
        eventButton.EventIcon = icon;
        // A job shows the compute picture, the same one the icon starts with, so the row looks
        // right before any event is assigned.
        eventButton.JobIcon = GameArt.Icon(GameIcon.Compute);
        eventButton.EmailIcon = GameArt.Icon(GameIcon.Email);
        eventButton.ErrorIcon = GameArt.Icon(GameIcon.Error);
        eventButton.button = button;
        eventButton.JobTip = JobRowTip;
        MachineJobButton job = row.gameObject.AddComponent<MachineJobButton>();
        job.interactionButton = button;
        job.eventButton = eventButton;
        // The template lives inside the list's own content, so it must stay inactive or it would
        // appear as a blank row. A copy made from it has to be activated.
        row.gameObject.SetActive(false);
        return job;
    }

    /// <summary>
    /// Builds the alternative to the cabinet part for a slot with nothing in it. Both fill the
    /// whole card, so only one should be active.
    /// </summary>
    private static void BuildEmptySlot(MachineView view, Transform card)
    {
        RectTransform empty = UIFactory.CreateRect(card, "NoCabinetView");
        empty.StretchToParent();
        view.noCabinetView = empty.gameObject;
        Image outline = ScreenTheme.CreateCard(empty, "EmptySlotPicture", new Vector2(190f, 290f));
        ScreenTheme.At(outline, (Width - 190f) / 2f, 120f, 190f, 290f);
        outline.color = ScreenTheme.Track;
        Text message = ScreenTheme.CreateLabel(empty, "NoCabinetMessage", string.Empty, ScreenTheme.BodySize, ScreenTheme.Title, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(message, Pad, 440f, Width - (2f * Pad), 120f);
        message.wrap = true;
        view.noCabinetMessage = message;
        Button shop = ScreenTheme.CreateButton(empty, "ShopButton", "Go to the store", new Vector2(360f, ScreenTheme.ButtonHeight), view.ShopButtonPressed);
        ScreenTheme.At(shop, (Width - 360f) / 2f, 600f, 360f, ScreenTheme.ButtonHeight);
        view.shopButton = shop.gameObject;
        // The cabinet part starts active and this one hidden, so the view has to switch both when
        // the slot turns out to be empty.
        empty.gameObject.SetActive(false);
    }

    private static void BuildJobPopup(MachineView view, Transform card)
    {
        Image dim = UIFactory.CreatePanel(card, "JobView", ScreenTheme.Backdrop, ScreenTheme.CornerRadius);
        // The backdrop catches clicks, so the buttons underneath cannot be used while the pop-up
        // is open. It covers only the card, not the rest of the screen.
        dim.raycastTarget = true;
        view.jobList.popup = dim.gameObject;
        Image box = ScreenTheme.CreatePanelBackground(dim.transform, "JobBox", new Vector2(Width - 120f, 420f));
        Transform b = box.transform;
        float w = Width - 120f;
        Text header = ScreenTheme.CreateLabel(b, "JobHeaderLabel", string.Empty, ScreenTheme.HeadingSize, ScreenTheme.Title, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(header, Pad, 24f, w - (2f * Pad), 56f);
        header.bestFit = true;
        header.minSize = ScreenTheme.SmallSize;
        view.jobList.headerLabel = header;
        view.jobList.computeLabel = PopupLine(b, "JobComputeLabel", 100f, w);
        view.jobList.storageLabel = PopupLine(b, "JobStorageLabel", 150f, w);
        view.jobList.satisfactionLabel = PopupLine(b, "JobSatisfactionLabel", 200f, w);
        // Created without a click handler, because the job to cancel is not known while the panel
        // is being built. The handler has to be attached through jobList.cancelButton.
        Button cancel = ScreenTheme.CreateButton(b, "CancelJobButton", "Cancel job", new Vector2(260f, ScreenTheme.ButtonHeight), null, ScreenTheme.Danger);
        ScreenTheme.At(cancel, Pad, 300f, 260f, ScreenTheme.ButtonHeight);
        view.jobList.cancelButton = cancel;
        Button back = ScreenTheme.CreateSecondaryButton(b, "CloseJobButton", "Close", new Vector2(260f, ScreenTheme.ButtonHeight), view.HideJobPopup);
        ScreenTheme.At(back, w - Pad - 260f, 300f, 260f, ScreenTheme.ButtonHeight);
        dim.gameObject.SetActive(false);
    }

    private static Text PopupLine(Transform box, string name, float y, float width)
    {
        Text line = ScreenTheme.CreateLabel(box, name, string.Empty, ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.MiddleCenter);
        ScreenTheme.At(line, Pad, y, width - (2f * Pad), 44f);
        return line;
    }

    /// <summary>
    /// Builds a notice, not a confirmation: its single button only hides it, and the player has to
    /// cancel the jobs before removing the cabinet.
    /// </summary>
    private static void BuildTraditionalRemoval(MachineView view, Transform card)
    {
        Image dim = UIFactory.CreatePanel(card, "RemoveTraditionalPopup", ScreenTheme.Backdrop, ScreenTheme.CornerRadius);
        dim.raycastTarget = true;
        view.removal.traditionalPopup = dim.gameObject;
        float w = Width - 120f;
        Image box = ScreenTheme.CreatePanelBackground(dim.transform, "Box", new Vector2(w, 360f));
        Text heading = ScreenTheme.CreateLabel(box.transform, "Heading", "This cabinet is still running jobs", ScreenTheme.HeadingSize, ScreenTheme.Bad, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(heading, Pad, 24f, w - (2f * Pad), 56f);
        heading.bestFit = true;
        heading.minSize = ScreenTheme.SmallSize;
        Text body = ScreenTheme.CreateLabel(box.transform, "Message", "Cancel each of its jobs first: tap a job in the list and choose \"Cancel job\". Then you can remove the cabinet.", ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.MiddleCenter);
        ScreenTheme.At(body, Pad, 90f, w - (2f * Pad), 150f);
        body.wrap = true;
        // The handler captures the backdrop directly, so closing the notice does not go through
        // the view.
        Button ok = ScreenTheme.CreateButton(box.transform, "OkButton", "OK", new Vector2(220f, ScreenTheme.ButtonHeight), () => dim.gameObject.SetActive(false));
        ScreenTheme.At(ok, (w - 220f) / 2f, 260f, 220f, ScreenTheme.ButtonHeight);
        dim.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the Korlix removal pop-up, which has two faces in one box: a question, and a progress
    /// display for moving jobs. Its behaviour sits in RemovalKorlixPopup, which receives each piece
    /// as it is made; the view only gets the component.
    /// </summary>
    private static void BuildClusterRemoval(MachineView view, Transform card)
    {
        Image dim = UIFactory.CreatePanel(card, "RemoveKorlixPopup", ScreenTheme.Backdrop, ScreenTheme.CornerRadius);
        dim.raycastTarget = true;
        // Added first because the confirm button below binds to a method of this instance.
        RemovalKorlixPopup popup = dim.gameObject.AddComponent<RemovalKorlixPopup>();
        view.removal.korlixPopup = popup;
        float w = Width - 120f;
        Image box = ScreenTheme.CreatePanelBackground(dim.transform, "Box", new Vector2(w, 380f));
        Transform b = box.transform;

        RectTransform prompt = UIFactory.CreateRect(b, "PromptParent");
        prompt.StretchToParent();
        Text promptHeading = ScreenTheme.CreateLabel(prompt, "Heading", "Not enough room in the cluster", ScreenTheme.HeadingSize, ScreenTheme.Warning, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(promptHeading, Pad, 24f, w - (2f * Pad), 56f);
        promptHeading.bestFit = true;
        promptHeading.minSize = ScreenTheme.SmallSize;
        Text promptBody = ScreenTheme.CreateLabel(prompt, "Message", "The other Korlix nodes cannot hold this node's jobs. Return them to the job queue and remove the node?", ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.MiddleCenter);
        ScreenTheme.At(promptBody, Pad, 90f, w - (2f * Pad), 150f);
        promptBody.wrap = true;
        popup.promptParent = prompt.gameObject;

        // Fills the same area as the prompt, and neither is hidden here, so the pop-up component
        // has to show one and hide the other.
        RectTransform animation = UIFactory.CreateRect(b, "AnimationParent");
        animation.StretchToParent();
        Text animationHeading = ScreenTheme.CreateLabel(animation, "Heading", "Rebalancing the cluster", ScreenTheme.HeadingSize, ScreenTheme.Korlix, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(animationHeading, Pad, 60f, w - (2f * Pad), 56f);
        Text animationBody = ScreenTheme.CreateLabel(animation, "Message", "Moving the node's jobs to the rest of the cluster...", ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.MiddleCenter);
        ScreenTheme.At(animationBody, Pad, 130f, w - (2f * Pad), 50f);
        // The bar is 640 - 112 = 528 wide and starts 56 in, which centres it. Its y is negative
        // because this is an anchored position and not a ScreenTheme.At distance.
        popup.animationFill = ScreenTheme.CreateFillBar(animation, "AnimationFill", new Vector2(w - (4f * Pad), 30f), ScreenTheme.Korlix, UIFactory.TopLeft, new Vector2(2f * Pad, -220f));
        popup.animationParent = animation.gameObject;

        Button confirm = ScreenTheme.CreateButton(b, "ConfirmButton", "Return jobs and remove", new Vector2(330f, ScreenTheme.ButtonHeight), popup.ConfirmRemovalButtonPressed, ScreenTheme.Danger, ScreenTheme.SmallSize);
        ScreenTheme.At(confirm, Pad, 280f, 330f, ScreenTheme.ButtonHeight);
        // The two buttons are children of the box and not of the prompt, so hiding the prompt
        // leaves them on screen. That is why the component gets its own reference to each.
        popup.confirmButton = confirm.gameObject;
        Button close = ScreenTheme.CreateSecondaryButton(b, "CloseButton", "Keep it", new Vector2(200f, ScreenTheme.ButtonHeight), () => dim.gameObject.SetActive(false), ScreenTheme.SmallSize);
        close.tooltip = KeepCabinetTip;
        ScreenTheme.At(close, w - Pad - 200f, 280f, 200f, ScreenTheme.ButtonHeight);
        popup.closeButton = close.gameObject;
        dim.gameObject.SetActive(false);
    }

    /// <summary>Lets a picture explain itself on hover (a null text is set later).</summary>
    private static void Explain(Image image, string? tip)
    {
        // Hovering is only noticed on an image that is a raycast target. Call this once per image,
        // since each call adds another TooltipArea.
        image.raycastTarget = true;
        image.gameObject.AddComponent<TooltipArea>().tooltip = tip;
    }

    /// <summary>
    /// Finds the caption by its child name, so it depends on the button builders naming that object
    /// "Label". Returns null when the child or its Text is missing, and callers must accept that.
    /// </summary>
    private static Text? LabelOf(Button button) => button.transform.Find("Label")?.GetComponent<Text>();
}
