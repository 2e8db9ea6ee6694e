using Racktopia.Core.Commands;

namespace Racktopia.Core.Replay;

/// <summary>
/// A command with its place in the run: executed after the tick of <paramref name="Day"/> (day 0: before the
/// first tick), as the <paramref name="Position"/>-th command since that tick.
/// </summary>
public readonly record struct CommandEntry(int Day, int Position, GameCommand Command);
