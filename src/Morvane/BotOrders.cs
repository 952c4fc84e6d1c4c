namespace Morvane.App;

/// <summary>
/// What --autoplay tells the main scene's bot: whether it holds still, the last level it plays
/// (none: it plays on), and where its line for each finished level goes.
/// </summary>
internal sealed record BotOrders(bool Idle, int? LastLevel, Action<string> Output);
