/*
 * Checks the settings and about panels, both from the landing page and inside a run, against what
 * reaches the disk, the settings store and the link launcher. InRun takes a world into the
 * smallest room for the tests that leave a run; the others stay in the front end. Tests that
 * replace a static hook put it back when they end, even on failure, since the hook outlives the
 * world.
 */
using Racktopia.Audio;
using Racktopia.Core.Progress;
using Racktopia.Screens.FrontEnd;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.FrontEnd;

[Collection(EngineCollection.Name)]
public sealed class FrontEndSettingsTests
{
    private const string SeenOnboarding = "{\"ints\":{\"Onboarding_Seen\":1}}";

    /// <summary>
    /// The onboarding is marked as seen, so Start leads straight to the scenario cards. The caller
    /// owns the returned world and must dispose it.
    /// </summary>
    private static FrontEndWorld InRun()
    {
        var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), SeenOnboarding));
        fe.Click("StartButton");
        fe.Click("PlayButton", under: fe.Object("Scenario0"));
        fe.WaitForSwitch();
        Assert.Equal("SmallRoom", fe.ActiveScene);
        return fe;
    }

    [Fact]
    public void Leaving_a_run_through_the_settings_keeps_the_save_and_returns_to_the_landing_page()
    {
        using FrontEndWorld fe = InRun();
        // A new run has no file yet, so the one found later must come from opening the settings.
        Assert.False(File.Exists(fe.SavePath));
        fe.Click("PlayButton"); // the start-of-game notification
        Assert.Equal("mainmenupanel", fe.TopPanel);
        fe.Click("SettingsButton");
        Assert.Equal("settingspanel", fe.TopPanel);
        // Flushes pending saves first, so the file check does not depend on when the write
        // happens.
        fe.Room!.Bridge!.FlushSaves();
        Assert.True(File.Exists(fe.SavePath)); // written when the panel opened
        Assert.True(fe.IsShown("MenuButtonParent"));
        // Inside a run the panel offers the way to the menu and hides Reset; from the landing page
        // it is the other way round.
        Assert.False(fe.IsShown("ResetGameButtonParent"));

        fe.Click("MenuButton");
        Assert.Equal(["loadingpanel"], fe.Stack());
        // The room is already unloaded while the loading panel shows, before the landing page
        // scene is ready.
        Assert.Null(SceneManagerScene("SmallRoom"));
        fe.WaitForSwitch();
        Assert.Equal(OpeningScreen.SceneName, fe.ActiveScene);
        Assert.Equal(["landingpage"], fe.Stack());
        Assert.True(fe.IsShown("PreGameCamera"));
        Assert.True(File.Exists(fe.SavePath));
        Assert.Equal("first_room", SaveGame.Load(fe.Folder).State?.ScenarioName);
    }

    [Fact]
    public void Finishing_the_year_deletes_the_save()
    {
        using FrontEndWorld fe = InRun();
        // Writes a save first; without one, its absence after the exit would prove nothing.
        fe.Game!.SaveTheGame();
        fe.Room!.Bridge!.FlushSaves();
        Assert.True(File.Exists(fe.SavePath));
        // This exit ends the run for good and removes the save, unlike the menu button in the
        // settings, which keeps it.
        fe.Room!.UIGod!.ExitGame();
        fe.WaitForSwitch();
        Assert.False(SaveGame.Exists(fe.Folder));
        Assert.Equal(["landingpage"], fe.Stack());
        fe.Click("StartButton");
        Assert.False(fe.IsShown("DeleteSavePopup"));
    }

    [Fact]
    public void Reset_clears_the_save_and_every_setting_and_starts_as_a_first_launch()
    {
        // Seeds both ints and floats with values that differ from a first launch, so a key that
        // survives the reset shows up.
        using var fe = new FrontEndWorld(folder =>
            File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1,\"PlayerTitle\":6,\"Tavro_music_is_on\":0,\"PlayerHasSaidYesToCUG\":1},\"floats\":{\"korlixComputeValue\":0.5}}"));
        fe.WriteSave();
        Assert.Equal("Vice President", fe.TextOf("PlayerTitle"));
        fe.Click("SettingsButton");
        Assert.True(fe.IsShown("ResetGameButtonParent"));
        Assert.False(fe.IsShown("MenuButtonParent"));
        fe.Click("ResetButton");
        Assert.True(fe.IsShown("ResetGamePopup"));
        fe.Click("CancelResetButton");
        Assert.False(fe.IsShown("ResetGamePopup"));
        fe.Click("ResetButton");
        fe.Click("ConfirmResetButton");
        // The reset reloads the opening scene, which takes a few frames.
        fe.Step(6);

        Assert.Equal(OpeningScreen.SceneName, fe.ActiveScene);
        Assert.False(SaveGame.Exists(fe.Folder));
        foreach (string key in new[] { "Onboarding_Seen", "PlayerTitle", "Tavro_music_is_on", "PlayerHasSaidYesToCUG", "korlixComputeValue" })
        {
            Assert.False(fe.Settings.HasKey(key), key);
        }

        // Looks at the file as well as the store, since keys left on disk would return at the next
        // launch. Whitespace is stripped so that the layout does not matter.
        Assert.Equal("{\"ints\":{},\"floats\":{}}", File.ReadAllText(fe.Settings.FilePath).Replace(" ", string.Empty).Replace("\n", string.Empty).Replace("\r", string.Empty));
        Assert.Equal(["landingpage"], fe.Stack());
        Assert.Equal("Admin", fe.TextOf("PlayerTitle"));
        fe.Click("StartButton");
        Assert.Equal("firsttimeplaypanel", fe.TopPanel);
    }

    [Fact]
    public void Without_a_sound_device_the_settings_say_so_instead_of_showing_music_and_sound_on()
    {
        using var fe = new FrontEndWorld();
        SoundController sound = SoundSetup.Create(fe.Settings);
        // With the silent backend and the default device check, the panel must find no device.
        sound.audioBackend = Racktopia.Engine.Audio.AudioBackend.Silent;
        sound.bootstrap(null);
        fe.Click("SettingsButton");

        Assert.True(fe.IsShown("NoSoundDeviceLabel"));
        Assert.Equal(SettingsPanel.NoSoundDeviceText, fe.TextOf("NoSoundDeviceLabel"));
        // Both the on and off icons are hidden, since either would suggest that a switch has an
        // effect.
        foreach (string chip in new[] { "MusicOnIcon", "MusicOffIcon", "SfxOnIcon", "SfxOffIcon" })
        {
            Assert.False(fe.IsShown(chip), chip);
        }
    }

    [Fact]
    public void The_settings_show_the_version_and_switch_music_and_sound_in_the_store()
    {
        using var fe = new FrontEndWorld();
        SoundController sound = SoundSetup.Create(fe.Settings);
        sound.audioBackend = Racktopia.Engine.Audio.AudioBackend.Silent;
        sound.bootstrap(null);
        Func<bool> found = SettingsPanel.SoundDeviceFound;
        // The backend is silent here too, so without this the panel would show the no-device label
        // instead of the switches.
        SettingsPanel.SoundDeviceFound = () => true;
        // Declared after the world, so it is disposed first and puts the check back even when an
        // assertion fails.
        using var restore = new Restore(() => SettingsPanel.SoundDeviceFound = found);
        fe.Click("SettingsButton");
        Assert.False(fe.IsShown("NoSoundDeviceLabel"));
        Assert.Equal("v" + Application.version, fe.TextOf("VersionLabel"));
        Assert.Matches(@"^v\d+\.\d+\.\d+$", fe.TextOf("VersionLabel"));
        Assert.True(fe.IsShown("MusicOnIcon"));
        Assert.False(fe.IsShown("MusicOffIcon"));

        fe.Click("MusicToggleButton");
        Assert.False(fe.IsShown("MusicOnIcon"));
        Assert.True(fe.IsShown("MusicOffIcon"));
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the test: here a missing key would read 1, not 0.
        Assert.Equal(0, fe.Settings.GetInt(SoundController.MusicSettingKey, 1));
        fe.Click("SoundToggleButton");
        Assert.True(fe.IsShown("SfxOffIcon"));
        Assert.Equal(0, fe.Settings.GetInt(SoundController.SoundSettingKey, 1));
        fe.Click("SoundToggleButton");
        Assert.True(fe.IsShown("SfxOnIcon"));
        Assert.Equal(1, fe.Settings.GetInt(SoundController.SoundSettingKey, 0));

        fe.Click("BackButton");
        fe.Settle();
        Assert.Equal("landingpage", fe.TopPanel);
    }

    [Fact]
    public void The_about_page_shows_the_release_that_the_version_command_prints()
    {
        using var fe = new FrontEndWorld();
        fe.Click("AboutButton");
        Assert.Equal("Version " + Racktopia.Core.Foundation.GameVersion.Display, fe.TextOf("VersionLabel"));
        Assert.Equal("racktopia " + Racktopia.Core.Foundation.GameVersion.Display, Racktopia.Core.Foundation.GameVersion.CommandLine);
    }

    [Fact]
    public void Links_open_the_configured_addresses_and_the_feedback_mail_writes_spaces_as_percent_20()
    {
        using var fe = new FrontEndWorld();
        var opened = new List<string>();
        // Records the last argument, which holds the link, and reports success without starting a
        // browser or mail program.
        UrlOpener.launcher = info =>
        {
            opened.Add(info.ArgumentList[^1]);
            return true;
        };
        try
        {
            fe.Click("AboutButton");
            fe.Settle();
            fe.Click("EmailButton");
            fe.Settle();
            fe.Click("AboutVantorButton");
            fe.Settle();
            fe.Click("BackButton");
            fe.Settle();
            fe.Click("SettingsButton");
            fe.Settle();
            fe.Click("TermsOfUseButton");
            fe.Settle();
            fe.Click("PrivacyPolicyButton");
            fe.Settle();
            // From the settings this button opens a panel and launches nothing, while the button
            // of the same name on the about page opened a link. That is why only four links are
            // expected.
            fe.Click("AboutVantorButton");
            fe.Settle();
            Assert.Equal(["aboutvantorpanel", "settingspanel"], fe.Stack());
            fe.Click("BackButton");
            fe.Settle();
            Assert.Equal(["settingspanel"], fe.Stack());
        }
        finally
        {
            UrlOpener.launcher = null;
        }

        Assert.Equal(
            [
                "mailto:feedback@racktopia.example?subject=Racktopia%20Feedback&body=",
                "https://www.vantor.example",
                "https://www.vantor.example/legal/terms",
                "https://www.vantor.example/legal/privacy",
            ],
            opened);
    }

    /// <summary>
    /// In a mail link a plus sign is not read as a space, so spaces become %20 and a real plus
    /// becomes %2B: "a b+c" gives "a%20b%2Bc".
    /// </summary>
    [Theory]
    [InlineData("a b+c", "a%20b%2Bc")]
    [InlineData("Racktopia Feedback", "Racktopia%20Feedback")]
    [InlineData("x&y=z?", "x%26y%3Dz%3F")]
    [InlineData("", "")]
    public void Escaping_writes_spaces_as_percent_20_and_keeps_plus_signs_apart(string text, string expected) =>
        Assert.Equal(expected, AboutPanel.MyEscapeURL(text));

    /// <summary>
    /// A ? or &amp; in the address would start extra fields such as cc or body in the link. The
    /// last row contains an @ and is still refused, so having one is not enough.
    /// </summary>
    [Theory]
    [InlineData("someone@example.com?cc=other@example.com")]
    [InlineData("someone@example.com&body=spam")]
    [InlineData("no-at-sign")]
    [InlineData("")]
    [InlineData("javascript:alert(1)@x")]
    public void A_mail_address_that_would_change_the_link_is_refused(string address)
    {
        Assert.Null(AboutPanel.MailLink(address, "Racktopia Feedback", string.Empty));
    }

    private static Scene? SceneManagerScene(string name) => SceneManager.GetSceneByName(name);

    /// <summary>
    /// Runs the given action on disposal, which lets a using declaration stand in for a try/finally
    /// block.
    /// </summary>
    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
