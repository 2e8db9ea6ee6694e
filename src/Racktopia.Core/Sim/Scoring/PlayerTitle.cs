using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Sim.Scoring;

/// <summary>
/// The player's job title, an index into <see cref="Titles"/> kept in the settings store under
/// "PlayerTitle" so that it outlives any save file. The methods without a store use <see cref="Store"/>.
/// </summary>
public static class PlayerTitle
{
    public const string SaveKey = "PlayerTitle";

    public static readonly IReadOnlyList<string> Titles = new[]
    {
        "Admin", "Sr. Admin", "Manager", "Sr. Manager", "Director", "Senior Director", "Vice President",
        "Sr. Vice President", "President", "CIO",
    };

    private static ISettingsStore store = new MemorySettingsStore();

    /// <summary>The store the parameterless methods use; the game installs its persistent one.</summary>
    public static ISettingsStore Store
    {
        get => store;
        set => store = value ?? new MemorySettingsStore();
    }

    public static int MaxIndex => Titles.Count - 1;

    public static int GetPlayerTitleInt() => GetPlayerTitleInt(store);

    public static int GetPlayerTitleInt(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Math.Clamp(settings.GetInt(SaveKey, 0), 0, MaxIndex);
    }

    public static string GetPlayerTitle() => GetPlayerTitle(store);

    public static string GetPlayerTitle(ISettingsStore settings) => Titles[GetPlayerTitleInt(settings)];

    /// <summary>The player's level as the scenario generator uses it: 1 to 10.</summary>
    public static int GetPlayerLevel(ISettingsStore settings) => GetPlayerTitleInt(settings) + 1;

    public static void SetPlayerTitleInt(int newValue) => SetPlayerTitleInt(store, newValue);

    public static void SetPlayerTitleInt(ISettingsStore settings, int newValue)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (newValue < 0 || newValue > MaxIndex)
        {
            MDebug.LogError("[PlayerTitle] Tried to set player title to an invalid value of: " + newValue.ToString(CultureInfo.InvariantCulture));
            return;
        }

        settings.SetInt(SaveKey, newValue);
    }

    public static void PromotePlayer() => PromotePlayer(store);

    public static void PromotePlayer(ISettingsStore settings)
    {
        if (IsMaxTitle(settings))
        {
            MDebug.Log("[PlayerTitle] Player has max title so can't promote further");
            return;
        }

        settings.SetInt(SaveKey, GetPlayerTitleInt(settings) + 1);
    }

    public static bool IsMaxTitle() => IsMaxTitle(store);

    public static bool IsMaxTitle(ISettingsStore settings) => GetPlayerTitleInt(settings) == MaxIndex;
}
