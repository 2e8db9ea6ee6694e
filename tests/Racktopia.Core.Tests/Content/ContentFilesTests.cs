/*
 * Loads the shipped JSON data through the Core loaders and fails when a file is unreadable, out of
 * range or refers to something that does not exist. Each test loads what it needs itself, so the
 * tests share only the data folder path and can run in any order. Scenarios and generator scenes
 * are checked against the room layouts they name, and tutorial names and deploy event keys against
 * the sets that must contain them. InPair judges every minimum and maximum pair, and Strings walks
 * a parsed file for the character check.
 */
using System.Numerics;
using System.Text.Json;
using Racktopia.Core.Content;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Content;

/// <summary>The shipped data files: they load cleanly, stay inside their authoring ranges and refer only to things that exist.</summary>
[Collection("MDebug")]
public sealed class ContentFilesTests
{
    private static readonly string Data = ContentPaths.DataFolder;

    [Fact]
    public void Every_data_file_loads_without_a_lint_finding()
    {
        // The capture has to be open before the first loader runs, because loaders report lint
        // findings as logged errors that are read back below.
        using var log = new LogCapture();

        ContentCatalogue catalogue = ContentCatalogue.Load(Data);
        ScenarioCollection collection = ScenarioCollection.Load(Path.Combine(Data, "scenarios"));
        ScenarioGenerator? generator = ScenarioGenerator.Load(Data);
        RoomLayoutCollection rooms = RoomLayoutCollection.Load(Data);
        CharacterCollection cast = CharacterCatalogue.Load(Data);
        LocalizationController table = LocalizationController.Load(Data);
        UserGroupTexts? userGroup = UserGroupTexts.Load(Data);
        SoftwareUpdateTexts? updates = SoftwareUpdateTexts.Load(Data);
        TutorialEmailSet tutorials = TutorialEmailSet.Load(Data);
        GameLinks links = GameLinks.Load(Data);

        Assert.Empty(log.Errors);
        Assert.Equal("mailto:feedback@racktopia.example?subject=Racktopia%20Feedback", links.FeedbackMailLink);
        Assert.All([links.TermsOfUseURL, links.PrivacyPolicyURL, links.VendorHomeURL], u => Assert.StartsWith("https://", u, StringComparison.Ordinal));
        // The exact counts here are pinned to the shipped files, so adding or removing an entry in
        // the data means changing the number as well. Checks written with >= leave room for more
        // entries.
        Assert.Equal(34, catalogue.EmailTemplateCount());
        Assert.Equal(5, catalogue.ArchetypeKinds.Count);
        Assert.True(collection.scenarios.Count >= 3);
        Assert.NotNull(generator);
        Assert.True(rooms.rooms.Count >= 3);
        Assert.Equal(82, table.Count);
        Assert.Equal(2, userGroup!.secondEmails.Count);
        // Sequences are compared in order, so the updates must stand in the file as Traditional,
        // Ferronex, Korlix.
        Assert.Equal([MachineType.Traditional, MachineType.Ferronex, MachineType.Korlix], updates!.updates.Select(u => u.machineType));
        Assert.Equal(14, tutorials.TemplateNames.Count);
        // Both sides are sorted, so the order in the file is free, but a missing, extra or
        // repeated character makes the sequences differ.
        Assert.Equal(Enum.GetValues<CharacterName>().Order(), cast.characters.Select(c => c.ID).Order());
        Assert.All(cast.characters, c => Assert.False(string.IsNullOrWhiteSpace(c.DisplayName)));
    }

    [Fact]
    public void Office_email_bodies_are_short_notes()
    {
        // Only templates with an id below 2000 count as office emails here. Longer or shorter
        // bodies are allowed from 2000 upwards.
        foreach (EmailTemplate t in EventData.EmailTemplates.Where(t => t.id < 2000))
        {
            Assert.InRange(t.body.Length, 88, 276);
            Assert.NotEqual("<body not set!>", t.body);
        }
    }

    [Fact]
    public void Every_text_uses_characters_the_bundled_font_covers()
    {
        foreach (string file in Directory.EnumerateFiles(Data, "*.json", SearchOption.AllDirectories))
        {
            // A separator on both sides matches a whole folder name, so a folder called "sounds"
            // would still be checked. Files under sound and files whose name ends in curves.json
            // are left out.
            if (file.Contains(Path.DirectorySeparatorChar + "sound" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || file.EndsWith("curves.json", StringComparison.Ordinal))
            {
                continue;
            }

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (string text in Strings(doc.RootElement))
            {
                foreach (char c in text)
                {
                    // Allowed are the newline, printable ASCII, U+00A0 to U+00FF and eight listed
                    // punctuation marks. A tab or carriage return fails, and so does an emoji,
                    // because the loop sees its two surrogate halves one by one.
                    bool ok = c == '\n' || (c >= ' ' && c <= '~') || (c >= '\u00A0' && c <= '\u00FF') || "\u2018\u2019\u201C\u201D\u2013\u2014\u2026\u2022".Contains(c, StringComparison.Ordinal);
                    Assert.True(ok, Path.GetFileName(file) + ": '" + c + "' in " + text);
                }
            }
        }
    }

    [Fact]
    public void Authored_scenarios_stay_inside_the_authoring_ranges_and_fit_their_rooms()
    {
        RoomLayoutCollection rooms = RoomLayoutCollection.Load(Data);
        List<Scenario> scenarios = ScenarioCollection.Load(Path.Combine(Data, "scenarios")).scenarios;
        // The names are compared in order, so this fixes the sequence of the scenario collection
        // as well as its content.
        Assert.Equal(["first_room", "standard_room", "large_room"], scenarios.Select(s => s.name));
        // Only the largest scenario is held to this range; smaller ones may lie well below 400.
        Assert.InRange(scenarios.Max(s => s.TotalRoomCapacity), 400, 520);

        foreach (Scenario s in scenarios)
        {
            string at = s.name + ": ";
            InPair(at + "QuarterDaysWithJobSpawns", s.QuarterDaysWithJobSpawns, 0, 90);
            InPair(at + "SoftwareUpdateStartDayRange", s.SoftwareUpdateStartDayRange, 1, 359);
            InPair(at + "CUGFirstEmailDayRange", s.CUGFirstEmailDayRange, 1, 180);
            InPair(at + "CUGSecondEmailDayRange", s.CUGSecondEmailDayRange, 1, 180);
            // Lumora's second stage opens 90 days after its first, so a start on day 269 puts it
            // on day 359, the same upper limit as for software updates above.
            InPair(at + "ZemraStartDayRange", s.ZemraStartDayRange, 1, 269);
            InPair(at + "DaterCenterUtilizationRangeForStar", s.DaterCenterUtilizationRangeForStar, 0, 1);
            Assert.InRange(s.ChanceOfSoftwareUpdateInYear, 0f, 1f);
            Assert.InRange(s.ChanceOfCUGInYear, 0f, 1f);
            Assert.InRange(s.ChanceOfZemraInYear, 0f, 1f);
            Assert.InRange(s.PercentOfPromotionCSPointsRequiredForStar, 0f, 1f);
            Assert.InRange(s.BudgetBoostPercentOfBudgetForStar, 0f, 1f);
            Assert.InRange(s.MaxUnallocatedJobsAllowedForStar, 0, 20);

            Assert.False(string.IsNullOrWhiteSpace(s.ScenarioName), at + "title");
            Assert.False(string.IsNullOrWhiteSpace(s.Story), at + "story");
            Assert.NotNull(s.LearnMore);
            Assert.True(s.DaysBetweenSpawn >= 1 && s.JobsPerSpawn >= 1 && s.DayLength > 0, at + "spawning");
            // All four starting totals share one room, so it is their sum that must fit, not each
            // total alone.
            Assert.True(s.FerronexStartingTotal + s.TraditionalStartingTotal + s.KorlixStartingTotal + s.CoolerStartingTotal <= s.TotalRoomCapacity, at + "starting cabinets");
            // Each section must hold whole rows: with 5 racks per row, 10 passes and 12 fails.
            // RacksPerRow is tested first so that the remainder is never taken by zero.
            Assert.True(s.RacksPerRow > 0 && s.RoomCapacity!.All(c => c > 0 && c % s.RacksPerRow == 0), at + "whole rows");
            Assert.Contains(MachineType.Traditional, s.AllowedMachines);

            // Authored files are in the scenario JSON form itself, readable with the plain game options.
            Assert.NotNull(Racktopia.Core.Foundation.GameJson.ReadDataFile<Scenario>(Path.Combine(Data, "scenarios", s.name + ".json")));

            RoomLayout? room = rooms.Find(s.RoomScene);
            Assert.NotNull(room);
            // A room may have more sections than the scenario uses, but each RoomCapacity entry
            // needs one.
            Assert.True(room.sections.Count >= s.RoomCapacity!.Count, at + "sections");
        }
    }

    [Fact]
    public void The_generator_unlocks_rooms_at_different_levels_and_stays_inside_its_ranges()
    {
        ScenarioGenerator generator = ScenarioGenerator.Load(Data)!;
        RoomLayoutCollection rooms = RoomLayoutCollection.Load(Data);
        List<int> levels = generator.Scenes.Select(s => s.MinPlayerLevelRequired).ToList();
        // A scene must be open at level 1, since the generator returns null when nothing is
        // unlocked for the player's level.
        Assert.Contains(1, levels);
        Assert.True(levels.Distinct().Count() >= 3);

        // These pairs are shares or chances, so both ends must lie between 0 and 1.
        foreach (Vector2 r in new[] { generator.CoolerStartingPercent, generator.TraditionalStartingPercent, generator.FerronexStartingPercent, generator.KorlixStartingPercent, generator.HighComputeRatio, generator.HighStorageRatio, generator.ChanceOfSoftwareUpdateInYear, generator.ChanceOfCUGInYear, generator.ChanceOfZemraInYear, generator.DaterCenterUtilizationRangeForStar })
        {
            InPair("generator", r, 0, 1);
        }

        foreach (ScenarioGeneratorScene scene in generator.Scenes)
        {
            string at = scene.name + ": ";
            Assert.InRange(scene.MinPlayerLevelRequired, 1, 10);
            InPair(at + "JobsPerSpawn", scene.JobsPerSpawn, 1, 10);
            InPair(at + "DaysBetweenSpawn", scene.DaysBetweenSpawn, 1, 361);
            InPair(at + "JobsPerQuarterLimit", scene.JobsPerQuarterLimit, 1, 150);
            InPair(at + "QuarterDaysWithJobSpawns", scene.QuarterDaysWithJobSpawns, 0, 90);
            InPair(at + "DayLength", scene.DayLength, 0.1f, 10);
            InPair(at + "DaysBetweenErrors", scene.DaysBetweenErrors, 1, 361);
            InPair(at + "BudgetQuarter1", scene.BudgetQuarter1, 100, 20000);
            InPair(at + "BudgetQuarter4", scene.BudgetQuarter4, 100, 20000);
            InPair(at + "HeatThreshold", scene.HeatThreshold, 1, 200);
            // When the room is not found the left side is null, and comparing null with >= gives
            // false, so an unknown room fails this assertion too.
            Assert.True(rooms.Find(scene.RoomScene)?.sections.Count >= scene.RoomCapacity.Count, at + "room");

            // The spawn limit can be met by some whole-number draw, so generation never gives up.
            bool reachable = false;
            // Tries each whole number of jobs and days in the two ranges, both ends included. The
            // casts drop any fraction from the bounds.
            for (int jobs = (int)scene.JobsPerSpawn.X; jobs <= (int)scene.JobsPerSpawn.Y; jobs++)
            {
                // Starting at 1 or more keeps the division below from dividing by zero when a
                // range begins under 1.
                for (int days = Math.Max(1, (int)scene.DaysBetweenSpawn.X); days <= (int)scene.DaysBetweenSpawn.Y; days++)
                {
                    // The whole-number division comes first: 7 days and 2 jobs give 90 / 7 = 12
                    // spawns, then 24 jobs. Multiplying first would give 25 and could accept a
                    // limit that the generator cannot meet.
                    int spawns = 90 / days * jobs;
                    // One fitting combination is enough, and |= keeps the result true once it has
                    // been found.
                    reachable |= spawns >= scene.JobsPerQuarterLimit.X && spawns <= scene.JobsPerQuarterLimit.Y;
                }
            }

            Assert.True(reachable, at + "spawn limit");
        }
    }

    [Fact]
    public void Tutorial_catalogue_names_and_deploy_keys_all_resolve()
    {
        TutorialEmailSet tutorials = TutorialEmailSet.Load(Data);
        // This goes one way only: a name in the catalogue order must have a template, while a
        // template left out of the order does not fail.
        Assert.All(tutorials.CatalogueOrder, name => Assert.Contains(name, tutorials.TemplateNames));

        LocalizationController table = LocalizationController.Load(Data);
        Assert.All(ZemraEvent.AllTextKeys(), key => Assert.True(table.HasKey(key), key));
    }

    private static void InPair(string what, Vector2 pair, float min, float max)
    {
        // Both ends are inclusive and X may equal Y, which stands for a fixed value. With X at
        // least min, Y at most max and X not above Y, both ends lie inside the range.
        Assert.True(pair.X >= min && pair.Y <= max && pair.X <= pair.Y, what + " " + pair);
    }

    /// <summary>
    /// Walks the JSON tree depth first and yields string values lazily. Numbers, booleans and nulls
    /// yield nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                {
                    foreach (string s in Strings(item))
                    {
                        yield return s;
                    }
                }

                break;
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    // Only the value is followed, so property names are not held to the font's
                    // character set.
                    foreach (string s in Strings(p.Value))
                    {
                        yield return s;
                    }
                }

                break;
            default:
                break;
        }
    }
}
