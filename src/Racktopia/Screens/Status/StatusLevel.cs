namespace Racktopia.Screens.Status;

/// <summary>The three levels of a status value, each shown in its colour pair.</summary>
public enum StatusLevel
{
    Good = 0,
    Warning = 1,
    Bad = 2,
}
