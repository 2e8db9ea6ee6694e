using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Replay;

/// <summary>
/// Records a run from its start into a <see cref="ReplayFile"/>: every command the game executes with its
/// day and position, and the state hash at the end of every tenth day.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly StateHasher hasher = new();
    private GameState? game;

    /// <param name="game">A new run, before its first tick.</param>
    /// <param name="startRandom">The random sources as they stood just before the run was created.</param>
    /// <param name="settings">The player's settings as the run begins.</param>
    public ReplayRecorder(GameState game, RandomState startRandom, ISettingsStore settings, ulong? seed = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(startRandom);
        ArgumentNullException.ThrowIfNull(settings);
        this.game = game;
        File = new ReplayFile
        {
            Content = ContentHash.OfGame,
            ScenarioName = game.CurrentScenario?.name ?? string.Empty,
            ScenarioJson = Scenario.SerializeToJson(game.CurrentScenario) ?? string.Empty,
            Seed = seed,
            Random = startRandom,
        };
        foreach (string key in ReplayFile.RecordedSettings)
        {
            File.Settings[key] = settings.GetInt(key, 0);
        }

        game.CommandExecuted += OnCommandExecuted;
        game.DayEnded += OnDayEnded;
    }

    /// <summary>Goes on recording a resumed run into the recording it was saved with.</summary>
    public ReplayRecorder(GameState game, ReplayFile recording)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(recording);
        this.game = game;
        File = recording;
        game.CommandExecuted += OnCommandExecuted;
        game.DayEnded += OnDayEnded;
    }

    public ReplayFile File { get; }

    /// <summary>Stops recording.</summary>
    public void Dispose()
    {
        if (game != null)
        {
            game.CommandExecuted -= OnCommandExecuted;
            game.DayEnded -= OnDayEnded;
            game = null;
        }
    }

    private void OnCommandExecuted(GameCommand command)
    {
        if (game is GameState g)
        {
            File.Commands.Add(new CommandEntry(g.state.currentDay, g.CommandsSinceDayTick, command));
        }
    }

    private void OnDayEnded()
    {
        if (game is GameState g && g.state.currentDay % ReplayFile.HashEvery == 0)
        {
            File.Hashes[g.state.currentDay] = hasher.Hash(g.state);
        }
    }
}
