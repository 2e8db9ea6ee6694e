/*
 * Tests the interface size, the colour-blind palette and the pause on focus loss through the
 * settings panel of a headless front end, partly inside a started run. A test typically writes a
 * settings.json before the world starts, opens the panel with SettingsButton, moves a control, and
 * compares what the panel shows with what the settings store holds and what the canvas, the
 * colours or the run took over. InRun carries a test from the front end into the room. The
 * palette, the scale and the scenario holder are static state, so Dispose puts them back after
 * each test case.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Seams;
using Racktopia.Screens.Comfort;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.FrontEnd;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Comfort;

/// <summary>
/// xUnit runs the classes of one collection one after another; these tests need that because they
/// change state shared by the whole process.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ComfortSettingsTests : IDisposable
{
    /// <summary>
    /// Values sit in a block for their type: flags under "ints", the interface size under "floats".
    /// Tests that need another stored value spell out the whole file.
    /// </summary>
    private const string SeenOnboarding = "{\"ints\":{\"Onboarding_Seen\":1}}";

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards. The test's own
    /// "using" has closed its world by then, so these resets come last.
    /// </summary>
    public void Dispose()
    {
        // The palette and scale are process-wide; leave the defaults for the next test.
        ColourPalette.Attach(new MemorySettingsStore());
        UIScaleSetting.Attach(new MemorySettingsStore());

        // A run left open would hand its scenario to the next test's room.
        ScenarioHolder.instance.CurrentScenario = null;
        ScenarioHolder.instance.SaveGame = null;
    }

    /// <summary>
    /// Sets the value from code rather than by dragging, then steps two frames so the change can
    /// reach the label, the store and the canvas. While the mouse button is held, the same call
    /// leaves the new size pending.
    /// </summary>
    private static void Slide(FrontEndWorld fe, string sliderName, float value)
    {
        Slider slider = fe.Find<Slider>(sliderName) ?? throw new InvalidOperationException("no slider " + sliderName);
        slider.value = value;
        fe.Step(2);
    }

    private static Canvas CanvasOf(FrontEndWorld fe, string objectName) =>
        fe.Find<Canvas>(objectName) ?? throw new InvalidOperationException("no canvas " + objectName);

    /// <summary>
    /// Starts a run by way of the front end's own buttons and returns the open world, which the
    /// caller must dispose. The settings go in through the constructor's callback, so they are
    /// stored values at start and not later changes.
    /// </summary>
    private static FrontEndWorld InRun(string settingsJson = SeenOnboarding)
    {
        var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), settingsJson));
        fe.Click("StartButton");
        // Narrowed to the first scenario's entry, since PlayButton is also the name of the button
        // in the notification clicked below.
        fe.Click("PlayButton", under: fe.Object("Scenario0"));
        // The notification belongs to the room, so the switch must be over before its button can
        // be clicked.
        fe.WaitForSwitch();
        fe.Click("PlayButton"); // the start-of-game notification
        return fe;
    }

    // 1600 x 900 against the 1920 x 1080 layouts: 100 % is 0.833 pixels per unit, and the layouts (which fit
    // in 1600 x 900 units) leave room up to 120 %; a larger setting is kept but held there, and said so.
    [Theory]
    [InlineData(110f, "110%", 1.1f, 0.916667f, null)]
    [InlineData(137f, "135%", 1.35f, 1f, "This window has room for 120% at most")] // snapped to steps of five
    [InlineData(75f, "75%", 0.75f, 0.625f, null)]
    [InlineData(200f, "200%", 2f, 1f, "This window has room for 120% at most")]
    public void Interface_size_is_stored_and_rescales_the_canvas_live_as_far_as_the_window_allows(float percent, string shown, float setting, float scale, string? note)
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), SeenOnboarding));
        fe.Click("SettingsButton");
        Canvas canvas = UIScaleSettingCanvas(fe);
        // The baseline at 100 %: width and height agree, as 1600 / 1920 and 900 / 1080 are both
        // 0.833.
        Assert.Equal(1600f / 1920f, canvas.scaleFactor, 3);
        Assert.False(fe.IsShown("UIScaleLimit"));

        Slide(fe, "UIScaleSlider", percent);

        Assert.Equal(shown, fe.TextOf("UIScaleValue"));
        // Store and scaler keep the chosen size even where the window cannot give it. At 200 %
        // both hold 2, while scaleFactor stops at 1600 / 1600 = 1 instead of reaching 0.833 x 2 =
        // 1.667.
        Assert.Equal(setting, fe.Settings.GetFloat(UIScaleSetting.Key), 3);
        Assert.Equal(setting, canvas.GetComponent<CanvasScaler>()!.uiScale, 3);
        Assert.Equal(scale, canvas.scaleFactor, 3);
        // The note goes with the limit: 110 % gives 0.917 and stays below 1, so no note; 135 %
        // would give 1.125, so it shows.
        Assert.Equal(note != null, fe.IsShown("UIScaleLimit"));
        if (note != null)
        {
            Assert.Equal(note, fe.TextOf("UIScaleLimit"));
            Assert.Equal(note, fe.Find<Slider>("UIScaleSlider")!.tooltip);
        }
    }

    [Fact]
    public void Shrinking_the_window_to_its_minimum_limits_the_size_and_growing_it_lifts_the_limit()
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1},\"floats\":{\"Desktop_UIScale\":1.1}}"));
        fe.Click("SettingsButton");
        Canvas canvas = UIScaleSettingCanvas(fe);
        Assert.Equal(0.916667f, canvas.scaleFactor, 3);
        Assert.False(fe.IsShown("UIScaleLimit"));

        // 1024 x 600: 100 % is raised to the readable 0.62, and the 1600 units of width stop it at 0.64.
        fe.Host.headless!.Resize(1024, 600);
        fe.Step(2);
        // 1024 / 1920 is 0.533, lifted to 0.62; 110 % of that would be 0.682, more than 1024 /
        // 1600 = 0.64. The height would allow 600 / 900 = 0.667, so the width decides.
        Assert.Equal(0.64f, canvas.scaleFactor, 3);
        Assert.Equal("This window has room for 100% at most", fe.TextOf("UIScaleLimit"));

        fe.Host.headless!.Resize(1600, 900);
        fe.Step(2);
        // The stored 110 % was held back, not overwritten, so the first scale returns without the
        // slider being touched.
        Assert.Equal(0.916667f, canvas.scaleFactor, 3);
        Assert.False(fe.IsShown("UIScaleLimit"));
    }

    [Fact]
    public void Interface_size_waits_for_the_pointer_to_be_released()
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), SeenOnboarding));
        fe.Click("SettingsButton");
        CanvasScaler scaler = UIScaleSettingCanvas(fe).GetComponent<CanvasScaler>()!;
        // The button stays down across the slide, as in a drag. Rescaling the canvas at this point
        // would move the slider under the pointer.
        fe.Host.headless!.SetMouseButton(0, true);
        Slide(fe, "UIScaleSlider", 180f);
        // The label follows the drag at once; the scaler still has its old value.
        Assert.Equal("180%", fe.TextOf("UIScaleValue"));
        Assert.Equal(1f, scaler.uiScale);

        fe.Host.headless!.SetMouseButton(0, false);
        // No new slider value is sent here: the release alone must apply the pending 180 %.
        fe.Step(2);
        Assert.Equal(1.8f, scaler.uiScale, 3);
    }

    [Fact]
    public void A_stored_interface_size_is_restored_at_start_and_reaches_the_room_canvas()
    {
        using FrontEndWorld fe = InRun("{\"ints\":{\"Onboarding_Seen\":1},\"floats\":{\"Desktop_UIScale\":1.25}}");
        // Fetched before the settings open, so the last check sees a live change on this same
        // canvas.
        CanvasScaler room = CanvasOf(fe, "MainCanvas").GetComponent<CanvasScaler>()!;
        Assert.Equal(1.25f, room.uiScale, 3);
        fe.Click("SettingsButton");
        Assert.Equal("125%", fe.TextOf("UIScaleValue"));

        Slide(fe, "UIScaleSlider", 90f);
        Assert.Equal(0.9f, room.uiScale, 3);
    }

    [Theory]
    [InlineData("{\"floats\":{\"Desktop_UIScale\":9}}", 2f)]
    [InlineData("{\"floats\":{\"Desktop_UIScale\":0.1}}", 0.75f)]
    [InlineData("{}", 1f)]
    public void A_stored_interface_size_out_of_range_is_clamped(string json, float expected)
    {
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), json));
        // Read before the panel opens, so the clamping cannot depend on the slider's own range.
        Assert.Equal(expected, UIScaleSetting.Current, 3);
        fe.Click("SettingsButton");
        Assert.Equal(expected, UIScaleSettingCanvas(fe).GetComponent<CanvasScaler>()!.uiScale, 3);
    }

    [Fact]
    public void A_scale_that_is_not_a_number_is_refused()
    {
        using var fe = new FrontEndWorld();
        // A valid size goes in first, so that the refused values have something to leave
        // untouched. NaN needs its own case because comparisons with it are false, which lets it
        // slip past a plain range check.
        UIScaleSetting.Set(1.5f);
        UIScaleSetting.Set(float.NaN);
        UIScaleSetting.Set(float.PositiveInfinity);
        Assert.Equal(1.5f, UIScaleSetting.Current);
        Assert.Equal(1.5f, fe.Settings.GetFloat(UIScaleSetting.Key));
        Assert.Contains(fe.Log.Errors, e => e.Contains("[UIScaleSetting]", StringComparison.Ordinal));
    }

    [Fact]
    public void Colour_blind_palette_recolours_the_run_and_is_stored()
    {
        using FrontEndWorld fe = InRun();
        Assert.Equal(new Color32(72, 199, 116), ColorManager.theGoodColor(false));
        fe.Click("SettingsButton");
        Assert.True(fe.IsShown("PaletteOffIcon"));

        fe.Click("PaletteToggleButton");

        Assert.True(fe.IsShown("PaletteOnIcon"));
        Assert.False(fe.IsShown("PaletteOffIcon"));
        Assert.Equal(1, fe.Settings.GetInt(ColourPalette.Key));
        Assert.Equal(new Color32(0, 158, 115), ColorManager.theGoodColor(false));
        // With true the same state gives its darker shade; both shades must change with the
        // palette.
        Assert.Equal(new Color32(0, 98, 72), ColorManager.theGoodColor(true));
        Assert.Equal(new Color32(240, 150, 20), ColorManager.theWarningColor(false));
        Assert.Equal(new Color32(222, 80, 200), ColorManager.theBadColor(false));
        Assert.Equal(new Color32(136, 30, 124), ColorManager.theBadColor(true));

        // The second click checks the way back: 0 is stored and the bad colour is the standard red
        // again.
        fe.Click("PaletteToggleButton");
        Assert.Equal(0, fe.Settings.GetInt(ColourPalette.Key));
        Assert.Equal(new Color32(236, 84, 84), ColorManager.theBadColor(false));
    }

    [Fact]
    public void A_stored_palette_colours_a_new_run_from_its_first_frame()
    {
        using FrontEndWorld fe = InRun("{\"ints\":{\"Onboarding_Seen\":1,\"Desktop_ColourBlindPalette\":1}}");
        // Reads the manager's own field. The toggle is not clicked in this test, so the colour can
        // come from nowhere but the stored setting.
        ColorManager manager = ColorManager.sharedInstance ?? throw new InvalidOperationException("no colour manager");
        Assert.Equal(new Color32(240, 150, 20), manager.warningColor);
    }

    [Fact]
    public void Pause_on_focus_loss_is_off_by_default_and_its_switch_is_stored_and_reaches_the_run()
    {
        using FrontEndWorld fe = InRun();
        fe.Click("SettingsButton");
        Assert.True(fe.IsShown("FocusPauseOffIcon"));
        Assert.False(fe.IsShown("FocusPauseOnIcon"));

        fe.Click("FocusPauseToggleButton");
        Assert.True(fe.IsShown("FocusPauseOnIcon"));
        Assert.Equal(1, fe.Settings.GetInt(Racktopia.Screens.Desktop.DesktopKeys.PauseOnFocusLossKey));
        Racktopia.Screens.Desktop.DesktopKeys keys = GameObject.FindObjectOfType<Racktopia.Screens.Desktop.DesktopKeys>(true) ?? throw new InvalidOperationException("no keys");
        Assert.True(keys.pauseOnFocusLoss);

        // The help overlay's switch and the panel's show the same setting.
        keys.TogglePauseOnFocusLoss();
        // The panel is closed and opened again so that its icon is read after the change made
        // through the keys.
        fe.Click("BackButton");
        fe.Click("SettingsButton");
        Assert.True(fe.IsShown("FocusPauseOffIcon"));
        Assert.Equal(0, fe.Settings.GetInt(Racktopia.Screens.Desktop.DesktopKeys.PauseOnFocusLossKey));
    }

    [Fact]
    public void A_stored_pause_on_focus_loss_shows_on_in_the_front_end_settings()
    {
        // Stays in the front end, so the switch must read and write the setting without a run.
        using var fe = new FrontEndWorld(folder => File.WriteAllText(folder.FilePath("settings.json"), "{\"ints\":{\"Onboarding_Seen\":1,\"Desktop_PauseOnFocusLoss\":1}}"));
        fe.Click("SettingsButton");
        Assert.True(fe.IsShown("FocusPauseOnIcon"));
        fe.Click("FocusPauseToggleButton");
        Assert.Equal(0, fe.Settings.GetInt(Racktopia.Screens.Desktop.DesktopKeys.PauseOnFocusLossKey));
    }

    /// <summary>
    /// Finds the canvas whose scale the setting drives by walking up from the slider, so it serves
    /// both the front end and a run.
    /// </summary>
    private static Canvas UIScaleSettingCanvas(FrontEndWorld fe)
    {
        GameObject slider = fe.FindObject("UIScaleSlider") ?? throw new InvalidOperationException("no slider");
        for (Transform? t = slider.transform; t != null; t = t.parent)
        {
            Canvas? canvas = t.gameObject.GetComponent<Canvas>();
            // A canvas without a scaler is passed over and the walk goes on to its parents.
            if (canvas != null && canvas.GetComponent<CanvasScaler>() != null)
            {
                return canvas;
            }
        }

        throw new InvalidOperationException("the slider is on no scaled canvas");
    }
}
