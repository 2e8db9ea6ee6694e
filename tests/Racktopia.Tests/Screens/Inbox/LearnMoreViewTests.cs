/*
 * Tests the panel that shows a bundle's text and up to two links. A test passes a LearnMoreBundle
 * to ShowLearnMoreView, steps once so the panel is drawn, and clicks its buttons; run.Opened
 * records the addresses that were opened and run.Log the ones refused.
 */
using Racktopia.Core.Records.Templates;
using Racktopia.Screens.Inbox;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Jobs;

namespace Racktopia.Tests.Screens.Inbox;

[Collection(EngineCollection.Name)]
public sealed class LearnMoreViewTests : IDisposable
{
    private readonly RunScreensWorld run = new();

    public void Dispose() => run.Dispose();

    private GameObject Panel => run.Panel(LearnMoreView.PanelName);

    [Fact]
    public void A_bundle_with_two_links_shows_both_buttons_and_each_opens_its_address()
    {
        LearnMoreView.ShowLearnMoreView(new LearnMoreBundle("https://www.vantor.example/korlix", "mailto:sales@vantor.example", "Title", "Read <b>all</b> about it."));
        run.Step();

        // The text is compared with its bold tags, since the label keeps the markup in its string.
        Assert.Equal("Read <b>all</b> about it.", RunScreensWorld.TextOf(Panel, "Details"));
        run.Click("OpenURLButton", Panel);
        run.Click("SecondURLButton", Panel);

        // Both an https and a mailto address are accepted, and they are recorded in click order.
        Assert.Equal(["https://www.vantor.example/korlix", "mailto:sales@vantor.example"], run.Opened);
        Assert.True(run.Log.Contains("Desire to know more intensifies"));
    }

    [Fact]
    public void A_bundle_with_one_link_shows_one_button_and_done_pops_the_panel()
    {
        LearnMoreView.ShowLearnMoreView(new LearnMoreBundle("https://www.vantor.example/a", null, "Title", "Flavour"));
        run.Step();

        Assert.True(RunScreensWorld.IsShown(Panel, "OpenURLButton"));
        // The bundle's second address is null, which hides the second button.
        Assert.False(RunScreensWorld.IsShown(Panel, "SecondURLButton"));
        run.Click("DoneButton", Panel);
        // Gives the panel time to leave before it is checked.
        run.Run(0.5f);
        Assert.False(run.Menu.panelWithName(LearnMoreView.PanelName)!.isShowing());
    }

    /// <summary>
    /// Covers a script, a local file, another network scheme and an address with no scheme.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://www.vantor.example/a")]
    [InlineData("www.vantor.example/no-scheme")]
    public void A_link_with_another_scheme_is_refused_and_logged(string url)
    {
        LearnMoreView.ShowLearnMoreView(new LearnMoreBundle(url, url, "Title", "Flavour"));
        run.Step();

        run.Click("OpenURLButton", Panel);
        run.Click("SecondURLButton", Panel);

        Assert.Empty(run.Opened);
        // The same address sits behind both buttons, so two clicks must give two refusals.
        Assert.Equal(2, run.Log.Errors.FindAll(e => e.Contains("[UrlOpener] Refused to open", StringComparison.Ordinal)).Count);
    }
}
