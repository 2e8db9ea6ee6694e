namespace Racktopia.Screens.MainMenuPanel;

/// <summary>Marks the room's main canvas for <see cref="UIGod"/>; holds references and has no behaviour.</summary>
public sealed class MainCanvas : Behaviour
{
    public Text? statusBar;
    public GameObject? storeButton;
    public RectTransform? container;
}
