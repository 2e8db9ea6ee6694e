/*
 * Drives the front end by clicking named buttons in a headless world, from the landing page
 * through onboarding, scenario choice or saved run into the room scene. The chosen scenario and
 * save travel in the static ScenarioHolder, which the room reads after the switch, so tests check
 * the holder first, call WaitForSwitch, and then check the scene and game. Settings or saves that
 * must exist at launch are written by the folder callback given to FrontEndWorld; WriteSave adds
 * one to a world already running.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Screens.FrontEnd;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.FrontEnd;

[Collection(EngineCollection.Name)]
public sealed class FrontEndFlowTests
{
    [Fact]
    public void First_launch_goes_through_the_onboarding_and_the_scenario_choice_into_the_room()
    {
        using var fe = new FrontEndWorld();
        Assert.Equal(["landingpage"], fe.Stack());
        Assert.Equal("Admin", fe.TextOf("PlayerTitle"));
        Assert.False(fe.IsShown("ContinueButton"));

        fe.Click("StartButton");
        Assert.Equal("firsttimeplaypanel", fe.TopPanel);
        fe.Click("NextPageButton");
        fe.Click("NextPageButton");
        fe.Click("NextPageButton");
        // Three Next clicks reach page 4 of 4, yet the flag is still 0: seeing the last page is
        // not enough, only Play records the onboarding as seen.
        Assert.Equal(0, fe.Settings.GetInt("Onboarding_Seen"));
        fe.Click("PlayButton");
        Assert.Equal(1, fe.Settings.GetInt("Onboarding_Seen"));

        Assert.Equal("scenariopanel", fe.TopPanel);
        Assert.Equal("The Broom Cupboard", fe.TextOf("Title", under: fe.Object("Scenario0")));
        Assert.Equal("Mid-Market Mayhem", fe.TextOf("Title", under: fe.Object("Scenario1")));
        Assert.Equal("The Hyperscale Hangar", fe.TextOf("Title", under: fe.Object("Scenario2")));
        // Cards are numbered from 0, so a missing Scenario3 means exactly three are offered.
        Assert.Null(fe.FindObject("Scenario3"));

        fe.Click("PlayButton", under: fe.Object("Scenario1"));
        Assert.Equal(["loadingpanel"], fe.Stack());
        Assert.Equal("standard_room", ScenarioHolder.instance.CurrentScenario?.name);
        // With no save in the holder the room starts a new run; a leftover one would be resumed
        // instead.
        Assert.Null(ScenarioHolder.instance.SaveGame);
        fe.WaitForSwitch();
        Assert.Equal("StandardRoom", fe.ActiveScene);
        Assert.NotNull(fe.Game);
        // The front end's camera and landing page must be hidden once the room is active, or both
        // would show together.
        Assert.False(fe.IsShown("PreGameCamera"));
        Assert.False(fe.IsShown("LandingPage"));
        Assert.Equal("startofgamenotification", fe.TopPanel); // the room's own panel stack
        Assert.Equal("Mid-Market Mayhem", fe.TextOf("Header"));
    }

    [Fact]
    public void Once_seen_the_onboarding_is_skipped_and_back_returns_to_the_landing_page()
    {
        // The file is written before the front end starts, so the first frame already shows the
        // stored title: 4 reads Director, while a store without the key reads Admin.
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1,\"PlayerTitle\":4}}"));
        Assert.Equal("Director", fe.TextOf("PlayerTitle"));
        fe.Click("StartButton");
        Assert.Equal("scenariopanel", fe.TopPanel);
        Assert.Contains("Director", fe.TextOf("GeneratedStory"), StringComparison.Ordinal);
        fe.Click("LearnMoreButton", under: fe.Object("Scenario2"));
        Assert.Equal("learnmorepanel", fe.TopPanel);
        // Stack lists the top panel first.
        Assert.Equal(["learnmorepanel", "scenariopanel"], fe.Stack());
        MenuControllerPop(fe);
        Assert.Equal("scenariopanel", fe.TopPanel);
        fe.Click("BackButton");
        Assert.Equal("landingpage", fe.TopPanel);
    }

    /// <summary>
    /// Pops the top panel through the static controller instead of a button, then steps four frames
    /// so the change is applied before the next check.
    /// </summary>
    private static void MenuControllerPop(FrontEndWorld fe)
    {
        Racktopia.Panels.MenuController.popUI();
        fe.Step(4);
    }

    [Fact]
    public void The_generated_choice_plays_a_scenario_made_at_run_time()
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1}}"));
        fe.Click("StartButton");
        fe.Click("PlayGeneratedButton");
        Scenario? generated = ScenarioHolder.instance.CurrentScenario;
        Assert.NotNull(generated);
        // The scenario is made on the click, so its room is not known beforehand and the scene is
        // compared with the scenario's own RoomScene.
        Assert.True(generated.CreatedAtRuntime);
        fe.WaitForSwitch();
        Assert.Equal(generated.RoomScene, fe.ActiveScene);
    }

    [Fact]
    public void Onboarding_buttons_follow_the_page()
    {
        using var fe = new FrontEndWorld();
        fe.Click("StartButton");
        // One entry per page: the first offers the menu instead of Previous, and the last offers
        // Play instead of Next.
        string[] expected = ["menu next", "previous next", "previous next", "previous play"];
        for (int page = 0; page < expected.Length; page++)
        {
            // Builds the same wording from the buttons shown; a button too many or too few on a
            // page changes the string and fails the comparison.
            string shown = (fe.IsShown("MenuButton") ? "menu " : string.Empty)
                + (fe.IsShown("PreviousPageButton") ? "previous " : string.Empty)
                + (fe.IsShown("NextPageButton") ? "next" : string.Empty)
                + (fe.IsShown("PlayButton") ? "play" : string.Empty);
            Assert.Equal(expected[page], shown);
            Assert.Equal((page + 1) + " / 4", fe.TextOf("PageNumber"));
            // The last page has no Next button, so the loop clicks three times for four pages and
            // ends on page 4.
            if (page < expected.Length - 1)
            {
                fe.Click("NextPageButton");
            }
        }

        fe.Click("PreviousPageButton");
        fe.Settle();
        Assert.Equal("3 / 4", fe.TextOf("PageNumber"));
        // True means the key was used up by the onboarding; here it moves from page 3 to page 2.
        Assert.True(FrontEndBackKey.HandleBack()); // Escape steps back a page
        fe.Settle();
        Assert.Equal("2 / 4", fe.TextOf("PageNumber"));
        // The menu button is only on page 1, so the test must step back once more before clicking
        // it.
        fe.Click("PreviousPageButton");
        fe.Click("MenuButton");
        fe.Settle();
        Assert.Equal("landingpage", fe.TopPanel);
        // On the landing page there is nothing to go back to, so the key is left unhandled.
        Assert.False(FrontEndBackKey.HandleBack());
        // Leaving through the menu does not count as having seen the onboarding, so the next start
        // shows it again.
        Assert.Equal(0, fe.Settings.GetInt("Onboarding_Seen"));
    }

    [Fact]
    public void Continue_resumes_the_saved_run_in_its_room()
    {
        using var fe = new FrontEndWorld();
        fe.WriteSave("large_room", day: 42);
        fe.Click("StartButton");
        Assert.True(fe.IsShown("DeleteSavePopup"));
        // Cancelling only closes the popup; the save stays, which is why the second Start click
        // raises the popup again.
        fe.Click("CancelSaveDeletionButton");
        Assert.False(fe.IsShown("DeleteSavePopup"));

        fe.Click("StartButton");
        fe.Click("PopupContinueButton");
        Assert.Equal("large_room", ScenarioHolder.instance.CurrentScenario?.name);
        fe.WaitForSwitch();
        Assert.Equal("LargeRoom", fe.ActiveScene);
        // The day comes from the save; a new run would not stand at day 42.
        Assert.Equal(42, fe.Game!.state.currentDay);
    }

    [Fact]
    public void A_save_without_its_scenario_resumes_from_the_collection_by_name()
    {
        using var fe = new FrontEndWorld();
        // Without an embedded scenario the save carries only the name, and the room can be found
        // only by looking that name up in the collection.
        fe.WriteSave("standard_room", day: 7, embedScenario: false);
        Assert.True(fe.Opening.HasSaveGameToLoad());
        fe.Opening.TryLoadSaveGame();
        fe.WaitForSwitch();
        Assert.Equal("StandardRoom", fe.ActiveScene);
        Assert.Equal(7, fe.Game!.state.currentDay);
    }

    [Fact]
    public void Starting_anew_over_a_save_deletes_it_after_the_confirmation()
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1}}"));
        fe.WriteSave();
        fe.Click("StartButton");
        // Start alone must not touch the save; it goes only after the confirmation.
        Assert.True(File.Exists(fe.SavePath));
        fe.Click("ConfirmSaveDeletionButton");
        Assert.False(File.Exists(fe.SavePath));
        Assert.False(SaveGame.Exists(fe.Folder));
        Assert.Equal("scenariopanel", fe.TopPanel);
    }

    /// <summary>
    /// The first row fails on the version although its scenario is known, the second on the
    /// scenario although its version is right, and the third passes both.
    /// </summary>
    [Theory]
    [InlineData(2, "first_room", false)]
    [InlineData(3, "no_such_room", false)]
    [InlineData(3, "first_room", true)]
    public void Only_a_save_of_version_3_with_a_known_scenario_can_be_continued(int version, string scenarioName, bool expected)
    {
        using var fe = new FrontEndWorld();
        var state = new PersistentGameState { saveGameVersion = version, ScenarioName = scenarioName };
        Assert.True(SaveGame.Save(state, null, fe.Folder));
        Assert.Equal(expected, fe.Opening.HasSaveGameToLoad());
        // Only the version row checks the log, since the message names the version as the reason.
        if (version == 2)
        {
            Assert.Contains("[OpeningScreen] Save game version 2 is less than the min save game version supported of 3 so going to wipe the save", fe.Log.Lines);
        }
    }

    [Fact]
    public void A_version_2_save_is_treated_as_absent_and_start_opens_a_new_run()
    {
        using var fe = new FrontEndWorld();
        fe.WriteSave(version: 2);
        fe.Click("StartButton");
        Assert.False(fe.IsShown("DeleteSavePopup"));
        Assert.Equal("firsttimeplaypanel", fe.TopPanel);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_the_player_is_told()
    {
        // The broken file has to be there before launch, because it is the launch that sets it
        // aside and writes the notice.
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("save.json"), "{ this is not json"));
        Assert.False(File.Exists(fe.SavePath));
        string[] aside = Directory.GetFiles(fe.Root, "save.unreadable-*.json");
        Assert.Single(aside);
        // The text is unchanged and the old path is empty, so the file was moved, not rewritten or
        // copied, and the player can still recover it.
        Assert.Equal("{ this is not json", File.ReadAllText(aside[0]));
        string notice = fe.TextOf("SaveNotice");
        Assert.Contains("could not be read", notice, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside[0]), notice, StringComparison.Ordinal);

        fe.Click("StartButton");
        Assert.False(fe.IsShown("DeleteSavePopup"));
        Assert.Equal("firsttimeplaypanel", fe.TopPanel);
    }

    [Fact]
    public void A_save_from_a_newer_release_is_kept_aside_unread_and_the_player_is_told()
    {
        // The game version 99.0.0 alone marks this save as newer; the day and scenario are
        // otherwise plausible.
        const string newer = "{\"gameVersion\":\"99.0.0\",\"currentDay\":300,\"ScenarioName\":\"first_room\"}";
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("save.json"), newer));
        Assert.False(File.Exists(fe.SavePath));
        string aside = Assert.Single(Directory.GetFiles(fe.Root, "save.newer-*.json"));
        Assert.Equal(newer, File.ReadAllText(aside));
        string notice = fe.TextOf("SaveNotice");
        Assert.Contains("made by a newer version of Racktopia", notice, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), notice, StringComparison.Ordinal);

        fe.Click("StartButton");
        Assert.False(fe.IsShown("DeleteSavePopup"));
        Assert.Equal("firsttimeplaypanel", fe.TopPanel);
    }

    [Fact]
    public void A_save_of_a_scenario_no_longer_offered_is_kept_aside_and_the_player_is_told()
    {
        // The save itself is valid and written by the normal code; only its scenario name is
        // missing from the collection.
        using var fe = new FrontEndWorld(folder =>
            Assert.True(SaveGame.Save(new PersistentGameState { currentDay = 99, ScenarioName = "retired_room" }, null, folder)));
        Assert.False(SaveGame.Exists(fe.Folder));
        string aside = Assert.Single(Directory.GetFiles(fe.Root, "save.unresumable-*.json"));
        // Reading day 99 back shows that the file set aside is still a complete save.
        Assert.Equal(99, SaveGame.FromJson(File.ReadAllText(aside))?.currentDay);
        Assert.Contains(Path.GetFileName(aside), fe.TextOf("SaveNotice"), StringComparison.Ordinal);
        fe.Click("StartButton");
        Assert.Equal("firsttimeplaypanel", fe.TopPanel);
    }

    [Fact]
    public void A_resume_that_fails_starts_a_new_game_instead()
    {
        // This world has no save, so the resume fails at once and must fall back to the new-game
        // path, logging an error.
        using var fe = new FrontEndWorld();
        fe.Opening.TryLoadSaveGame();
        Assert.Contains("[TryLoadSaveGame] We tried to load a save and failed! Starting a new game instead!", fe.Log.Errors);
        Assert.Equal("firsttimeplaypanel", fe.TopPanel);
    }
}
