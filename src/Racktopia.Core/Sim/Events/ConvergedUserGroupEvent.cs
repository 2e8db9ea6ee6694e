using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Sim.Events;

/// <summary>
/// The user-group invitation of a run: a yes to the first email brings the second. Whether the player has
/// ever said yes outlives runs in the settings store under "PlayerHasSaidYesToCUG".
/// </summary>
public sealed class ConvergedUserGroupEvent
{
    public const string SaveKey = "PlayerHasSaidYesToCUG";

    /// <summary>The last day of the year on which a moved second email may arrive.</summary>
    public const int LastDay = 359;

    public int firstEmailDay;
    public int secondEmailDay;
    public bool saidYesToFirstEmail;
    public bool saidYesToSecondEmail;
    public Email firstEmail;
    public Email secondEmail;

    private static readonly Lazy<UserGroupTexts> DefaultTexts = new(() => UserGroupTexts.Load(ContentPaths.DataFolder) ?? new UserGroupTexts());
    private static ISettingsStore store = new MemorySettingsStore();

    /// <summary>The store <see cref="PlayerHasSaidYesToCUG"/> uses; the game installs its persistent one.</summary>
    public static ISettingsStore Store
    {
        get => store;
        set => store = value ?? new MemorySettingsStore();
    }

    /// <summary>Whether the player has ever accepted the first invitation (stored as 1 or 0).</summary>
    public static bool PlayerHasSaidYesToCUG
    {
        get => GetPlayerHasSaidYesToCUG(store);
        set => SetPlayerHasSaidYesToCUG(store, value);
    }

    public static bool GetPlayerHasSaidYesToCUG(ISettingsStore? settings)
    {
        if (settings == null)
        {
            MDebug.LogError("[ConvergedUserGroupEvent] GetPlayerHasSaidYesToCUG was passed a null settings store");
            return false;
        }

        return settings.GetInt(SaveKey, 0) != 0;
    }

    public static void SetPlayerHasSaidYesToCUG(ISettingsStore? settings, bool value)
    {
        if (settings == null)
        {
            MDebug.LogError("[ConvergedUserGroupEvent] SetPlayerHasSaidYesToCUG was passed a null settings store");
            return;
        }

        settings.SetInt(SaveKey, value ? 1 : 0);
    }

    /// <summary>A new event with its two emails; the second's variant is drawn from the shared random source.</summary>
    public static ConvergedUserGroupEvent GenerateConvergedUserGroupEvent(int firstEmailDay, int secondEmailDay, SimulationRandom random) =>
        GenerateConvergedUserGroupEvent(firstEmailDay, secondEmailDay, DefaultTexts.Value, random);

    public static ConvergedUserGroupEvent GenerateConvergedUserGroupEvent(int firstEmailDay, int secondEmailDay, UserGroupTexts? texts, SimulationRandom random)
    {
        if (texts == null)
        {
            MDebug.LogError("[ConvergedUserGroupEvent] GenerateConvergedUserGroupEvent was passed no texts; using the game's");
            texts = DefaultTexts.Value;
        }
        int variant = random.TavroRange(0, 2);
        UserGroupEmailText? second = texts.secondEmails != null && variant < texts.secondEmails.Count ? texts.secondEmails[variant] : null;
        if (second == null)
        {
            MDebug.LogError("[ConvergedUserGroupEvent] No text for second email variant " + variant);
        }

        return new ConvergedUserGroupEvent
        {
            firstEmailDay = firstEmailDay,
            secondEmailDay = secondEmailDay,
            firstEmail = BuildEmail(texts.firstEmail, texts.Title),
            secondEmail = BuildEmail(second, texts.Title),
        };
    }

    /// <summary>
    /// The player pressed Yes on the first email: remember it for this run and for later runs, and if the
    /// second email's day has already come, move it to a drawn later day (next day at the soonest, day 359 at
    /// the latest).
    /// </summary>
    public void SayYesToFirstEmail(int currentDay, Vector2 secondEmailDayRange, SimulationRandom random, ISettingsStore? settings = null)
    {
        saidYesToFirstEmail = true;
        SetPlayerHasSaidYesToCUG(settings ?? store, true);
        if (currentDay >= secondEmailDay)
        {
            int offset = (int)MathF.Round(random.TavroRange(secondEmailDayRange.X, secondEmailDayRange.Y), MidpointRounding.ToEven);
            secondEmailDay = Math.Clamp(currentDay + offset, currentDay + 1, Math.Max(currentDay + 1, LastDay));
        }
    }

    private static Email BuildEmail(UserGroupEmailText? text, string? title) => new()
    {
        subject = text?.subject,
        body = text?.body,
        from = CharacterName.Boss,
        isYesNoEmail = true,
        bundle = new LearnMoreBundle(text?.URL, null, title, text?.FlavourText),
    };
}
