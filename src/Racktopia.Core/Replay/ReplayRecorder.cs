using System.Buffers;
using System.Text.Json;
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Replay;

/// <summary>
/// Records a run from its start into a <see cref="ReplayFile"/>: every command the game executes with its
/// day and position, and the state hash at the end of every tenth day. It keeps each command's JSON as it
/// records it (the file keeps its hashes in a sorted list with room for the year), so that writing the file (<see cref="WriteTo"/>) allocates nothing.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly StateHasher hasher = new();
    private readonly ArrayBufferWriter<byte> commandJson = new(16 * 1024);
    private readonly List<int> commandEnds = [];
    private readonly Utf8JsonWriter commandWriter;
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

        commandWriter = new Utf8JsonWriter(commandJson);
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
        commandWriter = new Utf8JsonWriter(commandJson);
        Resync();
        game.CommandExecuted += OnCommandExecuted;
        game.DayEnded += OnDayEnded;
    }

    public ReplayFile File { get; }

    /// <summary>Hears each command after the game's other observers that are subscribed now.</summary>
    internal void FollowOthers()
    {
        if (game is GameState g)
        {
            g.CommandExecuted -= OnCommandExecuted;
            g.CommandExecuted += OnCommandExecuted;
        }
    }

    /// <summary>Stops recording.</summary>
    public void Dispose()
    {
        if (game != null)
        {
            game.CommandExecuted -= OnCommandExecuted;
            game.DayEnded -= OnDayEnded;
            game = null;
        }

        commandWriter.Dispose();
    }

    /// <summary>Writes the recording as <see cref="ReplayFile.ToUtf8"/> does, byte for byte, without allocating.</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (commandEnds.Count != File.Commands.Count)
        {
            MDebug.LogWarning("[ReplayRecorder] the recording was changed from outside; its kept form is made again");
            Resync();
        }

        File.Write(writer, this);
    }

    internal void WriteCommands(Utf8JsonWriter writer)
    {
        ReadOnlySpan<byte> all = commandJson.WrittenSpan;
        int start = 0;
        foreach (int end in commandEnds)
        {
            writer.WriteRawValue(all[start..end], skipInputValidation: true);
            start = end;
        }
    }

    internal void WriteHashes(Utf8JsonWriter writer)
    {
        SortedList<int, ulong> hashes = File.Hashes;
        for (int i = 0; i < hashes.Count; i++)
        {
            ReplayFile.WriteDayHash(writer, hashes.GetKeyAtIndex(i), hashes.GetValueAtIndex(i));
        }
    }

    private void Keep(in CommandEntry entry)
    {
        commandWriter.Reset(commandJson);
        CommandJson.Write(commandWriter, entry);
        commandWriter.Flush();
        commandEnds.Add(commandJson.WrittenCount);
    }

    /// <summary>Makes the kept form again from the file's commands.</summary>
    private void Resync()
    {
        commandJson.ResetWrittenCount();
        commandEnds.Clear();
        foreach (CommandEntry entry in File.Commands)
        {
            Keep(entry);
        }
    }

    private void OnCommandExecuted(GameCommand command)
    {
        if (game is GameState g)
        {
            var entry = new CommandEntry(g.state.currentDay, g.CommandsSinceDayTick, command);
            File.Commands.Add(entry);
            Keep(entry);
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
