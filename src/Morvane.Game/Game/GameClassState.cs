using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// The game's class-wide state, forgotten in one place: the level and turn events and every
/// single instance (manager, pools, touch reader, shooting helpers, the character's parts). A new
/// world starts from it (the game's scenes are loaded after it, and tests and benchmarks call it),
/// so no listener or instance of an earlier world reaches into the new one. Its <c>Reset()</c> is
/// written by the build from every static field of the game (see <see cref="ResetsClassStateAttribute"/>):
/// a new single instance or event is covered where it is declared.
/// </summary>
[ResetsClassState]
public static partial class GameClassState;
