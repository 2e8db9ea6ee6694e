using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.MainMenuPanel;

/// <summary>
/// A start button in the room, an alternative to the start-of-game notification: labelled with the
/// scenario's name, it starts the clock and hides itself.
/// </summary>
public sealed class GameStarter : Behaviour
{
    public GameState? game;
    public GameObject? button;

    protected override void Start()
    {
        game ??= RunScope.GameOf(this);
        Text? label = button?.transform.Find("Label")?.GetComponent<Text>();
        if (label != null)
        {
            label.text = "Ready to\n" + (game?.CurrentScenario?.ScenarioName ?? string.Empty) + "?";
        }
    }

    public void StartPressed()
    {
        GameState? g = game ?? RunScope.GameOf(this);
        if (g == null)
        {
            MDebug.LogError("[GameStarter] no game state to start");
            return;
        }

        g.gameStarted = true;
        button?.SetActive(false);
    }

    /// <summary>Builds the button at the centre of the canvas with its starter.</summary>
    public static GameStarter Build(Transform canvas)
    {
        Button b = ScreenTheme.CreateButton(canvas, "GameStarterButton", "Ready?", new Vector2(520f, 180f), null, ScreenTheme.Good, ScreenTheme.HeadingSize);
        Text? label = b.transform.Find("Label")?.GetComponent<Text>();
        if (label != null)
        {
            label.wrap = true;
            label.color = ScreenTheme.DarkText;
        }

        GameStarter starter = b.gameObject.AddComponent<GameStarter>();
        starter.button = b.gameObject;
        b.onClick.AddListener(starter.StartPressed);
        return starter;
    }
}
