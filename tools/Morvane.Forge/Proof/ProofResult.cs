namespace Morvane.Forge.Proof;

/// <summary>
/// What playing a level showed: null <paramref name="Failure"/> when it passed the checks before the
/// player model, the model's first-try wins over the seeds it played (all of them, or fewer
/// when the band was already out of reach).
/// </summary>
public sealed record ProofResult(string? Failure, int Wins, int Played, int Seeds)
{
    /// <summary>The first-try rate in percent, of the seeds played.</summary>
    public float Rate => Played == 0 ? 0 : 100f * Wins / Played;
}
