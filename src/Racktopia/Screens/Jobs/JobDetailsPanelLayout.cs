/*
 * Builds the job details panel from code and connects it to its JobDetailsPanel component. Build
 * makes the root and the component first, then the card, whose labels, portrait and buttons are
 * stored in the component's fields for UpdatePanelContents to fill. The texts that depend on a job
 * start empty here. JobScreens registers Build as the template for the panel's name.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Theme;

namespace Racktopia.Screens.Jobs;

/// <summary>Builds the job details panel: sender, name, needs and reward, the assignment buttons and queue stepping.</summary>
internal static class JobDetailsPanelLayout
{
    public const float Width = 980f;
    public const float Height = 600f;

    public static GameObject Build(Transform parent)
    {
        RectTransform root = PanelParts.Root(parent, JobDetailsPanel.PanelName, modal: true, pausing: true, new Vector2(0f, -120f));
        // The component has to exist before the buttons, since their click handlers are methods of
        // this very instance.
        JobDetailsPanel panel = root.gameObject.AddComponent<JobDetailsPanel>();
        RectTransform card = PanelParts.Card(root, "Card", new Vector2(Width, Height));

        // Portrait returns the inner picture and not its frame, so changing the sprite leaves the
        // frame alone. The frame spans 40 to 220 across, and the text column starts at 252.
        panel.characterImage = PanelParts.Portrait(card, "Sender", 40f, 40f, 180f);
        ScreenTheme.At(ScreenTheme.CreateLabel(card, "Kind", "WORK ORDER", ScreenTheme.SmallSize, ScreenTheme.Accent, bold: true), 252f, 48f, 560f, 30f);
        Text header = ScreenTheme.At(ScreenTheme.CreateLabel(card, "Header", string.Empty, ScreenTheme.TitleSize, ScreenTheme.Title, bold: true), 252f, 84f, 620f, 60f);
        // A long job name is cut with an ellipsis on one line. The header ends at 252 + 620 = 872,
        // just short of the close button at 884.
        header.overflow = TextOverflowMode.Ellipsis;
        header.wrap = false;
        panel.header = header;
        ScreenTheme.At(ScreenTheme.CreateLabel(card, "Hint", "Assign it to a cabinet with enough free compute and storage.", ScreenTheme.SmallSize, ScreenTheme.Muted), 252f, 152f, 680f, 30f);

        // The four lines are 52 high and 58 apart, from 200 down to 374 + 52 = 426. The figures
        // area below repeats that span as 200 plus 226, so moving or adding a line means changing
        // it too.
        panel.computeLabel = PanelParts.IconLine(card, "Compute", GameIcon.Compute, 252f, 200f, 660f, 52f, ScreenTheme.BodySize, "Compute the job needs on its cabinet (VMs)");
        panel.storageLabel = PanelParts.IconLine(card, "Storage", GameIcon.Storage, 252f, 258f, 660f, 52f, ScreenTheme.BodySize, "Storage the job needs on its cabinet (TB)");
        panel.satisfactionLabel = PanelParts.IconLine(card, "Satisfaction", GameIcon.Satisfaction, 252f, 316f, 660f, 52f, ScreenTheme.BodySize, "Customer satisfaction points the job earns every day once it runs");
        panel.paymentLabel = PanelParts.IconLine(card, "Payment", GameIcon.Budget, 252f, 374f, 660f, 52f, ScreenTheme.BodySize, "What the job pays when it completes: revenue in the quarter's report");

        // Each line's tooltip keeps clear of all four lines, so none hides the next line's figure.
        Image figures = ScreenTheme.At(UIFactory.CreateImage(card, "Figures", Color32.clear, default), 252f, 200f, 660f, 226f);
        // The clear image lies over the four lines, so it must not catch the pointer, or the
        // icons' tooltips would not be reached.
        figures.raycastTarget = false;
        foreach (string line in new[] { "Compute", "Storage", "Satisfaction", "Payment" })
        {
            // IconLine names each icon after its line plus "Icon". A name in this list that
            // matches no line is skipped silently, leaving that tooltip without its keep-clear
            // area.
            if (card.Find(line + "Icon")?.GetComponent<TooltipArea>() is TooltipArea tip)
            {
                tip.tooltipKeepsClearOf = (RectTransform)figures.transform;
            }
        }

        // The three buttons share one row with gaps of 20: 40 to 340, 360 to 720 and 740 to 940,
        // which leaves a margin of 40 on the 980 wide card.
        panel.action = ScreenTheme.At(ScreenTheme.CreateButton(card, "AssignButton", "Assign to Cabinet", new Vector2(300f, ScreenTheme.ButtonHeight), panel.AssignJobButtonPressed), 40f, 470f, 300f, ScreenTheme.ButtonHeight);
        panel.AssignToRailButton = ScreenTheme.At(ScreenTheme.CreateButton(card, "AssignToClusterButton", "Send to Korlix Cluster", new Vector2(360f, ScreenTheme.ButtonHeight), panel.AssignToCollectiveButtonPressed, ScreenTheme.Korlix), 360f, 470f, 360f, ScreenTheme.ButtonHeight);
        panel.learnMoreButton = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card, "LearnMoreButton", "Learn More", new Vector2(200f, ScreenTheme.ButtonHeight), panel.LearnMoreButtonPressed), 740f, 470f, 200f, ScreenTheme.ButtonHeight);

        ScreenTheme.At(PanelParts.IconButton(card, "CloseButton", GameIcon.Close, 64f, panel.DismissPressed), Width - 96f, 32f, 64f, 64f);
        // The stepping buttons belong to the root and not the card, because they sit beside it:
        // 490 + 70 = 560 from the centre on either side.
        ScreenTheme.Place(PanelParts.IconButton(root, "PreviousJobButton", GameIcon.Previous, 88f, panel.PreviousJobButtonPressed), UIFactory.Centre, new Vector2(-(Width * 0.5f) - 70f, 0f), new Vector2(88f, 88f));
        ScreenTheme.Place(PanelParts.IconButton(root, "NextJobButton", GameIcon.Next, 88f, panel.NextJobButtonPressed), UIFactory.Centre, new Vector2((Width * 0.5f) + 70f, 0f), new Vector2(88f, 88f));
        return root.gameObject;
    }
}
