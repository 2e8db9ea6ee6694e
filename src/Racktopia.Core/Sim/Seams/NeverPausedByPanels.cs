namespace Racktopia.Core.Sim.Seams;

/// <summary>Headless runs have no panels, so nothing pauses the clock.</summary>
public sealed class NeverPausedByPanels : IGameplayPauseSource
{
    public static readonly NeverPausedByPanels Instance = new();

    public bool IsUIPanelPausingGameplay() => false;
}
