using Racktopia.Engine;

namespace Racktopia.Screens.Store;

/// <summary>The banner asking the player to tap an empty slot for the cabinet just bought.</summary>
public sealed class CabinetPlacementPanel : Behaviour
{
    public const string PanelName = "CabinetPlacementPanel";
}
