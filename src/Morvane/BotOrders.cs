namespace Morvane.App;

/// <summary>
/// What --autoplay tells the main scene's bot: whether it holds still, the last level it plays
/// (none: it plays on), where its line for each finished level goes, and, for a casual player's
/// play (--autoplay human), the seed of that player's reactions and errors.
/// </summary>
internal sealed record BotOrders(bool Idle, int? LastLevel, Action<string> Output, int? HumanSeed = null);
