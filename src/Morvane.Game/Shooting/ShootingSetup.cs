namespace Morvane.Game;

/// <summary>How the shooting range is set up: with the bot playing or not, and where its report goes.</summary>
public sealed record ShootingSetup
{
    public bool Autoplay { get; init; }

    public Action<string>? Report { get; init; }
}
