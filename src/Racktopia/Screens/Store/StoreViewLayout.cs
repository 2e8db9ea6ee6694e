/*
 * Creates the object trees of the store panel and of the placement banner in code, and wires the
 * created parts into the fields of StoreView, MachineConfigView, SimpleMachineDisplay and
 * CabinetPlacementPanel. RegisterPanels hands both builders to PanelTemplates under the names of
 * their panels. Build makes the card and header, then the tile template, the configuration view
 * and the pop-ups. Those parts start inactive, and StoreView decides at run time what is shown.
 * Positions given to ScreenTheme.At count from the parent's top left corner, with y growing
 * downwards.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Core.Records;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Status;
using Racktopia.Theme;

namespace Racktopia.Screens.Store;

/// <summary>
/// Builds the "StorePanel" template (header with budget, tile list, configuration view and the no-money and
/// no-space pop-ups) and the "CabinetPlacementPanel" banner.
/// </summary>
public static class StoreViewLayout
{
    public const float Width = 1400f;
    public const float Height = 790f;
    public const float TileWidth = 304f;
    public const float TileHeight = 600f;

    public const string HeaderBandName = "HeaderBand";

    private const float Pad = 32f;
    /// <summary>
    /// The body starts below the header. From here the tile list takes TileHeight + 40 = 640, so it
    /// ends at 784, within the card's 790.
    /// </summary>
    private const float BodyTop = 144f;

    /// <summary>
    /// Has to run before either panel is asked for by name.
    /// </summary>
    public static void RegisterPanels()
    {
        PanelTemplates.register(StoreView.PanelName, Build);
        PanelTemplates.register(CabinetPlacementPanel.PanelName, BuildPlacementBanner);
    }

    public static GameObject Build(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, StoreView.PanelName);
        root.StretchToParent();
        PanelMover mover = root.gameObject.AddComponent<PanelMover>();
        // The store pauses the game while it is open; the placement banner below leaves this
        // unset.
        mover.isPausingGameplay = true;
        StoreView store = root.gameObject.AddComponent<StoreView>();
        ScreenTheme.CreateBackdrop(root);

        // The offset centres the card in the space between the two reserved strips. If 100 were
        // reserved at the top and 20 at the bottom, it would be -40, which moves the card down.
        Image panel = ScreenTheme.CreatePanelBackground(root, "Panel", new Vector2(Width, Height), UIFactory.Centre, new Vector2(0f, (FitBelowStatusBar.ReservedBottom - FitBelowStatusBar.ReservedTop) / 2f));
        FitBelowStatusBar fit = root.gameObject.AddComponent<FitBelowStatusBar>();
        fit.card = (RectTransform)panel.transform;
        fit.cardSize = new Vector2(Width, Height);
        Transform p = panel.transform;
        Text header = ScreenTheme.CreateLabel(p, "Header", "Store", ScreenTheme.TitleSize, ScreenTheme.Title, TextAnchor.MiddleCenter, true);
        // (1400 - 600) / 2 = 400 leaves the same margin on both sides of the title.
        ScreenTheme.At(header, (Width - 600f) / 2f, 24f, 600f, 64f);
        store.header = header;

        // Close and back call the same method, and StoreView shows one of them at a time: X above
        // the tiles, < above the configuration.
        Button close = ScreenTheme.CreateSecondaryButton(p, "ButtonIconClose", "X", new Vector2(72f, 72f), store.CloseButtonWasPressed, ScreenTheme.HeadingSize);
        ScreenTheme.At(close, Width - 72f - 20f, 20f, 72f, 72f);
        store.buttonIconClose = close.gameObject;
        Button back = ScreenTheme.CreateSecondaryButton(p, "ButtonIconBack", "<", new Vector2(72f, 72f), store.CloseButtonWasPressed, ScreenTheme.HeadingSize);
        ScreenTheme.At(back, 20f, 20f, 72f, 72f);
        store.buttonIconBack = back.gameObject;
        // The back button ends at 20 + 72 = 92, so starting at 112 leaves a gap of 20.
        store.budgetDisplay = StatsBarLayout.BuildBudgetBox(p, 112f, 10f, 260f);

        // The back and close buttons show their tooltips below the whole header, clear of the budget box.
        Image headerBand = ScreenTheme.At(UIFactory.CreateImage(p, HeaderBandName, Color32.clear, default), 0f, 10f, Width, StatsBarLayout.Height);
        // The band is invisible and serves as a measure for the tooltips, so it must not catch
        // clicks meant for the header.
        headerBand.raycastTarget = false;
        back.tooltipKeepsClearOf = (RectTransform)headerBand.transform;
        close.tooltipKeepsClearOf = (RectTransform)headerBand.transform;

        BuildTiles(store, p);
        BuildConfiguration(store, p);
        // The pop-ups are created after the tiles and the configuration, which places them later
        // among the card's children, so that they can cover both. The flag makes OK close just the
        // pop-up here, but the store in the case of no space.
        store.noMoneyPopup = BuildPopup(p, "NoMoneyPopup", "Out of budget", "You have spent this quarter's budget. More money arrives at the start of the next quarter.", ScreenTheme.Warning, false, store);
        store.noSpacePopup = BuildPopup(p, "NoSpacePopup", "No free space", "Every space in the data centre is filled. Remove a cabinet to make room for a new one.", ScreenTheme.Bad, true, store);

        // The offset is the card's height plus 200, so 990 downwards: the panel slides in from
        // below.
        PanelSlide.add(root.gameObject, new Vector2(0f, -Height - 200f), 0.4f);
        return root.gameObject;
    }

    public const string PlacementCancelTip = "Give up placing the cabinet: it is not bought";

    public static GameObject BuildPlacementBanner(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, CabinetPlacementPanel.PanelName);
        root.StretchToParent();
        root.gameObject.AddComponent<PanelMover>();
        CabinetPlacementPanel banner = root.gameObject.AddComponent<CabinetPlacementPanel>();

        // Under the status bar beside the job queue, clear of the speed buttons and of the room's floor,
        // where the free slots are; the root takes no clicks, so taps on the room reach the slots.
        Image bar = UIFactory.CreateImage(root, "Banner", ScreenTheme.Bar, new Vector2(ServerAssignmentPanelLayout.BannerWidth, ServerAssignmentPanelLayout.BannerHeight), UIFactory.TopLeft, new Vector2(RoomBannerFit.Left, -RoomBannerFit.Top));
        // The width given to the bar also serves as the upper limit for the fitting component.
        bar.gameObject.AddComponent<RoomBannerFit>().maxWidth = ServerAssignmentPanelLayout.BannerWidth;
        bar.cornerRadius = ScreenTheme.CornerRadius;
        bar.outlineThickness = 2f;
        bar.outlineColor = ScreenTheme.Accent;
        // The bar itself does take clicks, so a tap on the banner does not land on a slot behind
        // it.
        bar.raycastTarget = true;
        // The group sits on the root, so hiding it covers the bar, icon, text and Cancel button
        // together.
        CanvasGroup group = root.gameObject.AddComponent<CanvasGroup>();
        banner.theCanvasGroup = group;
        Image icon = UIFactory.CreateImage(bar.transform, "Icon", Color32.white, new Vector2(56f, 56f), new Vector2(0f, 0.5f), new Vector2(28f, 0f), GameArt.Icon(GameIcon.Store));
        icon.raycastTarget = false;
        Text label = ServerAssignmentPanelLayout.BannerLabel((RectTransform)bar.transform);
        // The insets keep the text clear of the icon on the left, which starts at 28 and is 56
        // wide, and of the Cancel button on the right.
        UIFactory.Stretch(label.rectTransform!, 100f, 12f, 252f, 12f);
        banner.label = label;
        ServerAssignmentPanelLayout.BannerCancel((RectTransform)bar.transform, banner.CancelPressed).tooltip = PlacementCancelTip;
        // No fade here: CabinetPlacementPanel sets the alpha of the group itself and reads it to
        // tell whether Cancel still applies. The positive offset brings the banner in from above.
        PanelSlide.add(root.gameObject, new Vector2(0f, 220f), 0.35f, fade: false);
        return root.gameObject;
    }

    private static void BuildTiles(StoreView store, Transform panel)
    {
        RectTransform list = UIFactory.CreateRect(panel, "MachineSelectParent");
        // The list is 1400 - 64 = 1336 wide. Four tiles with their gaps need 4 * 304 + 3 * 24 =
        // 1288 and fit; a fifth would bring it to 1616.
        ScreenTheme.At(list, Pad, BodyTop, Width - (2f * Pad), TileHeight + 40f);
        store.machineSelectParent = list.gameObject;
        RectTransform row = UIFactory.CreateRect(list, "Tiles");
        row.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        // The width starts at 0 and comes from the stack's fitContent. With anchor and pivot at
        // the top centre the row stays centred for any number of tiles.
        row.sizeDelta = new Vector2(0f, TileHeight);
        StackLayout stack = row.gameObject.AddComponent<StackLayout>();
        stack.vertical = false;
        stack.spacing = 24f;
        // The tiles keep their own size of 304 by 600 instead of being resized by the stack.
        stack.controlChildSize = false;
        stack.fitContent = true;
        // The template is created inside the row because StoreView places the tiles under the
        // template's parent.
        store.machineDisplayTemplate = BuildTile(row);
    }

    private static SimpleMachineDisplay BuildTile(Transform row)
    {
        Image tile = ScreenTheme.CreateCard(row, "MachineDisplay", new Vector2(TileWidth, TileHeight));
        // The card has to receive the pointer for its tooltip to work; the logo and picture on it
        // are set to let the pointer through.
        tile.raycastTarget = true;
        // Must be on the same object as SimpleMachineDisplay, which looks for it there when it
        // redraws.
        tile.gameObject.AddComponent<TooltipArea>();
        Transform t = tile.transform;
        SimpleMachineDisplay display = tile.gameObject.AddComponent<SimpleMachineDisplay>();

        Text name = ScreenTheme.CreateLabel(t, "MachineName", string.Empty, ScreenTheme.BodySize, ScreenTheme.Title, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(name, 16f, 20f, TileWidth - 32f, 48f);
        // Names differ in length, so the text may shrink to fit, down to the small size.
        name.bestFit = true;
        name.minSize = ScreenTheme.SmallSize;
        display.machineName = name;

        Image logo = UIFactory.CreateImage(t, "VendorLogo", Color32.white, new Vector2(56f, 56f), UIFactory.TopRight, new Vector2(-12f, -76f), GameArt.VendorMark(MachineType.Korlix));
        logo.raycastTarget = false;
        display.vendorLogo = logo;

        // The parts are stacked by fixed numbers: the picture covers 84 to 364 from the top, the
        // funds message 380 to 416, the learn-more button 424 to 480, and the main button starts
        // at 500. Changing one height means moving those below it.
        Image preview = UIFactory.CreateImage(t, "Preview", Color32.white, new Vector2(168f, 280f), UIFactory.TopCentre, new Vector2(0f, -84f));
        preview.preserveAspect = true;
        preview.raycastTarget = false;
        display.preview = preview;
        display.threeTierSprite = GameArt.Cabinet(MachineType.Traditional);
        display.korlixSprite = GameArt.Cabinet(MachineType.Korlix);
        display.ferronexSprite = GameArt.Cabinet(MachineType.Ferronex);
        display.coolerSprite = GameArt.Cabinet(MachineType.Cooler);

        Text funds = ScreenTheme.CreateLabel(t, "InsufficientFundsMessage", "Not enough budget", ScreenTheme.SmallSize, ScreenTheme.Bad, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(funds, 16f, 380f, TileWidth - 32f, 36f);
        display.insufficientFundsMessage = funds.gameObject;

        // No click handler is given to the tile's three buttons, since this is a template;
        // SimpleMachineDisplay binds them on each tile when it is configured.
        Button learn = ScreenTheme.CreateSecondaryButton(t, "LearnMoreButton", "Learn more", new Vector2(TileWidth - 64f, 56f), null, ScreenTheme.SmallSize);
        ScreenTheme.At(learn, 32f, 424f, TileWidth - 64f, 56f);
        display.learnMoreButton = learn;

        Button buy = ScreenTheme.CreateButton(t, "BuyButton", "$0", new Vector2(TileWidth - 64f, ScreenTheme.ButtonHeight), null, ScreenTheme.Good);
        ScreenTheme.At(buy, 32f, 500f, TileWidth - 64f, ScreenTheme.ButtonHeight);
        display.buyButton = buy;
        // Found by the child's name. If the button has no child called "Label" the field stays
        // null and the price is not written.
        display.buyButtonLabel = buy.transform.Find("Label")?.GetComponent<Text>();

        Button configure = ScreenTheme.CreateButton(t, "ConfigureButton", "Configure", new Vector2(TileWidth - 64f, ScreenTheme.ButtonHeight), null);
        // Same place as the buy button, which works because a tile shows one or the other,
        // depending on its type.
        ScreenTheme.At(configure, 32f, 500f, TileWidth - 64f, ScreenTheme.ButtonHeight);
        display.configureButton = configure.gameObject;
        // The template stays hidden; StoreView activates a tile after filling it.
        tile.gameObject.SetActive(false);
        return display;
    }

    private static void BuildConfiguration(StoreView store, Transform panel)
    {
        RectTransform parentRect = UIFactory.CreateRect(panel, "ConfigurationViewParent");
        // The view is 1336 wide and 790 - 144 - 32 = 614 high; the positions below are relative to
        // it.
        ScreenTheme.At(parentRect, Pad, BodyTop, Width - (2f * Pad), Height - BodyTop - Pad);
        store.configurationViewParent = parentRect.gameObject;
        MachineConfigView config = parentRect.gameObject.AddComponent<MachineConfigView>();
        store.configView = config;
        Transform c = parentRect;
        float innerWidth = Width - (2f * Pad);

        Image frame = ScreenTheme.CreateCard(c, "PreviewFrame", new Vector2(360f, 560f));
        ScreenTheme.At(frame, 40f, 40f, 360f, 560f);
        frame.raycastTarget = true;
        // MachineConfigView reaches this area through the picture's parent, so the picture has to
        // remain a direct child of the frame.
        frame.gameObject.AddComponent<TooltipArea>();
        Image preview = UIFactory.CreateImage(frame.transform, "Preview", Color32.white, new Vector2(260f, 440f), UIFactory.Centre, new Vector2(0f, -20f));
        preview.preserveAspect = true;
        preview.raycastTarget = false;
        config.preview = preview;
        config.ThreeTierSprite = GameArt.Cabinet(MachineType.Traditional);
        config.KorlixSprite = GameArt.Cabinet(MachineType.Korlix);
        config.FerronexSprite = GameArt.Cabinet(MachineType.Ferronex);
        config.CoolerSprite = GameArt.Cabinet(MachineType.Cooler);
        Text name = ScreenTheme.CreateLabel(frame.transform, "MachineName", string.Empty, ScreenTheme.BodySize, ScreenTheme.Title, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(name, 16f, 16f, 328f, 48f);
        name.bestFit = true;
        name.minSize = ScreenTheme.SmallSize;
        config.machineName = name;
        Image logo = UIFactory.CreateImage(frame.transform, "VendorLogo", Color32.white, new Vector2(64f, 64f), UIFactory.BottomRight, new Vector2(-16f, 16f), GameArt.VendorMark(MachineType.Korlix));
        logo.raycastTarget = false;
        config.vendorLogo = logo;

        // The frame ends at 40 + 360 = 400, so the right column starts 60 further on. Its width is
        // 1336 - 460 - 60 = 816, which keeps 60 free at the right edge too.
        float x = 460f;
        float sliderWidth = innerWidth - x - 60f;
        config.storageSlider = SliderRow(c, "Storage", "Storage", x, 60f, sliderWidth, out config.storageAmount);
        // A slider row is 56 + 56 = 112 high, so the first one ends at 172 and leaves 28 before
        // this one at 200.
        config.computeSlider = SliderRow(c, "Compute", "Compute", x, 200f, sliderWidth, out config.computeAmount);

        Text powerText = ScreenTheme.CreateLabel(c, "PowerCost", "POWER: 0W", ScreenTheme.HeadingSize, ScreenTheme.Warning, TextAnchor.MiddleLeft, true);
        ScreenTheme.At(powerText, x, 340f, 420f, 56f);
        config.powerCost = powerText;

        Text partner = ScreenTheme.CreateLabel(c, "PartnerTechLabel", "With partner processor and persistent-memory technology", ScreenTheme.SmallSize, ScreenTheme.Korlix, TextAnchor.MiddleLeft, true);
        // The text is 816 - 260 = 556 wide and ends at 1016; the learn-more button beside it
        // starts at 1036.
        ScreenTheme.At(partner, x, 410f, sliderWidth - 260f, 48f);
        partner.wrap = true;
        config.partnerTechLabel = partner.gameObject;
        Button learn = ScreenTheme.CreateSecondaryButton(c, "LearnMoreButton", "Learn more", new Vector2(240f, 56f), config.LearnMoreButtonPressed, ScreenTheme.SmallSize);
        ScreenTheme.At(learn, x + sliderWidth - 240f, 406f, 240f, 56f);
        config.learnMoreButton = learn.gameObject;

        Text funds = ScreenTheme.CreateLabel(c, "InsufficientFundsMessage", "Not enough budget for this configuration", ScreenTheme.SmallSize, ScreenTheme.Bad, TextAnchor.MiddleRight, true);
        // Ends at 460 + 476 = 936, which leaves 20 before the buy button at 956. Wrapping lets the
        // long message use the full height of 80.
        ScreenTheme.At(funds, x, 500f, sliderWidth - 340f, 80f);
        funds.wrap = true;
        config.insufficientFundsMessage = funds.gameObject;
        // The handler is bound right here, unlike on the tiles, because this view is built once
        // and not copied.
        Button buy = ScreenTheme.CreateButton(c, "BuyButton", "$0", new Vector2(320f, 80f), config.Buy, ScreenTheme.Good, ScreenTheme.HeadingSize);
        ScreenTheme.At(buy, x + sliderWidth - 320f, 500f, 320f, 80f);
        config.buyButton = buy;
        config.buyButtonLabel = buy.transform.Find("Label")?.GetComponent<Text>();
        // Starts hidden, which also makes StoreView.IsConfiguring false until a cabinet is opened.
        parentRect.gameObject.SetActive(false);
    }

    private static Slider SliderRow(Transform parent, string name, string heading, float x, float y, float width, out Text? amount)
    {
        Text title = ScreenTheme.CreateLabel(parent, name + "Heading", heading, ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.MiddleLeft, true);
        ScreenTheme.At(title, x, y, 300f, 44f);
        Text value = ScreenTheme.CreateLabel(parent, name + "Amount", string.Empty, ScreenTheme.HeadingSize, ScreenTheme.Title, TextAnchor.MiddleRight, true);
        // The amount ends flush with the slider's right edge: for the current column 460 + 816 -
        // 300 = 976, and 976 + 300 = 1276.
        ScreenTheme.At(value, x + width - 300f, y, 300f, 44f);
        amount = value;
        // The range of 0 to 1 and the missing listener are just a start; MachineConfigView sets
        // the real range, position and listener for each cabinet type.
        Slider slider = UIFactory.CreateSlider(parent, name + "Slider", new Vector2(width, 56f), 0f, 1f, 0f, true, null, ScreenTheme.Track, ScreenTheme.Accent, ScreenTheme.Title);
        ScreenTheme.At(slider, x, y + 56f, width, 56f);
        return slider;
    }

    private static GameObject BuildPopup(Transform panel, string name, string heading, string message, Color32 accent, bool closesStore, StoreView store)
    {
        Image dim = UIFactory.CreatePanel(panel, name, ScreenTheme.Backdrop, ScreenTheme.CornerRadius);
        // The dimmed area takes the clicks, so the tiles and buttons it covers cannot be pressed
        // while the pop-up is open.
        dim.raycastTarget = true;
        Image box = ScreenTheme.CreatePanelBackground(dim.transform, "Box", new Vector2(760f, 380f));
        Image stripe = UIFactory.CreateImage(box.transform, "Stripe", accent, new Vector2(760f, 12f), UIFactory.TopCentre);
        stripe.cornerRadius = 6f;
        stripe.raycastTarget = false;
        Text title = ScreenTheme.CreateLabel(box.transform, "Heading", heading, ScreenTheme.TitleSize, accent, TextAnchor.MiddleCenter, true);
        ScreenTheme.At(title, Pad, 36f, 760f - (2f * Pad), 64f);
        Text body = ScreenTheme.CreateLabel(box.transform, "Message", message, ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.MiddleCenter);
        ScreenTheme.At(body, Pad, 110f, 760f - (2f * Pad), 130f);
        body.wrap = true;
        GameObject popup = dim.gameObject;
        // With closesStore the OK button acts like the close button, and since moving in has
        // switched off the configuration, that press goes to the run's controller. Otherwise it
        // hides this pop-up alone and the tiles behind it become usable.
        Action onOk = closesStore ? store.CloseButtonWasPressed : () => popup.SetActive(false);
        Button ok = ScreenTheme.CreateButton(box.transform, "OkButton", "OK", new Vector2(240f, ScreenTheme.ButtonHeight), onOk);
        ScreenTheme.At(ok, (760f - 240f) / 2f, 270f, 240f, ScreenTheme.ButtonHeight);
        // Hidden until StoreView.panelWillMoveIn finds that money or space has run out.
        popup.SetActive(false);
        return popup;
    }
}
