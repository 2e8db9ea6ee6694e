namespace Racktopia.Core.Sim.Seams;

/// <summary>The panel stack as the clock sees it: is a panel that pauses gameplay on screen?</summary>
public interface IGameplayPauseSource
{
    bool IsUIPanelPausingGameplay();
}
