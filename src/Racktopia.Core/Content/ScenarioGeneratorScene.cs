using System.Numerics;

namespace Racktopia.Core.Content;

/// <summary>One room the generator can choose: its layout, the difficulty ranges and the level that unlocks it.</summary>
public sealed class ScenarioGeneratorScene
{
    public string? RoomScene;
    public int RacksPerRow = 5;
    public float HorizontalRackGap = -1.25f;
    public int VerticalRackGap = 3;
    public List<int> RoomCapacity = [25];
    public int MinPlayerLevelRequired = 1;

    // Difficulty
    public Vector2 JobsPerSpawn = new(1, 3);
    public Vector2 DaysBetweenSpawn = new(3, 10);
    public Vector2 JobsPerQuarterLimit = new(20, 35);
    public Vector2 QuarterDaysWithJobSpawns = new(0, 80);
    public Vector2 DayLength = new(1.25f, 1.25f);
    public Vector2 DaysBetweenErrors = new(361, 361);
    public Vector2 BudgetQuarter1 = new(5000, 5500);
    public Vector2 BudgetQuarter2 = new(5000, 5500);
    public Vector2 BudgetQuarter3 = new(5000, 5500);
    public Vector2 BudgetQuarter4 = new(5000, 5500);
    public int BudgetRoundToNearest = 100;
    public Vector2 HeatThreshold = new(30, 40);

    // Promotions
    public int MinCustomerServicePointsAllowedForPromotion = 12000;

    private string assetName = string.Empty;

    /// <summary>The scene entry's asset name, used in log messages.</summary>
    public string name
    {
        get => assetName;
        set => assetName = value ?? string.Empty;
    }
}
