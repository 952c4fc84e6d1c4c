namespace Morvane.Forge.Proof;

/// <summary>
/// Proves a level before it is kept: the content folder passes <c>--validate-content</c>, the
/// perfect bot wins it on seeds 1-5, the idle bot loses it, and the player model's first try is
/// counted over seeds 1-50, each level played alone (<c>--levels N</c>). The model's runs stop
/// early once the rate can no longer land inside the band.
/// </summary>
public sealed class LevelProof(GameRun game)
{
    public const int BotSeeds = 5;

    public const int ModelSeeds = 50;

    public async Task<ProofResult> Prove(string content, int level, (float Low, float High) band, CancellationToken cancel)
    {
        var (code, output) = await game.Validate(content, cancel);
        if (code != 0)
        {
            return new ProofResult("--validate-content: " + output.Split('\n').FirstOrDefault(l => l.Length > 0), 0, 0, ModelSeeds);
        }
        var bots = Enumerable.Range(1, BotSeeds).Select(s => game.Play(content, "", level, s, firstLineOnly: false, cancel)).ToList();
        var idle = game.Play(content, "idle", level, 1, firstLineOnly: true, cancel);
        var played = await Task.WhenAll(bots);
        var lostSeed = Array.FindIndex(played, p => p.Code != 0 || !p.Won);
        if (lostSeed >= 0)
        {
            return new ProofResult($"the bot lost it on seed {lostSeed + 1}", 0, 0, ModelSeeds);
        }
        if ((await idle).Won)
        {
            return new ProofResult("the idle bot won it", 0, 0, ModelSeeds);
        }
        return await Model(content, level, band, cancel);
    }

    /// <summary>The player model's first tries over seeds 1-50, stopped once the band is out of reach.</summary>
    public async Task<ProofResult> Model(string content, int level, (float Low, float High) band, CancellationToken cancel)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var (wins, losses) = (0, 0);
        var gate = new object();
        var tasks = Enumerable.Range(1, ModelSeeds).Select(async seed =>
        {
            try
            {
                var (_, won) = await game.Play(content, "human", level, seed, firstLineOnly: true, stop.Token);
                lock (gate)
                {
                    _ = won ? wins++ : losses++;
                    if (wins > band.High * ModelSeeds / 100 || ModelSeeds - losses < band.Low * ModelSeeds / 100 || FarOutside(wins, wins + losses, band))
                    {
                        stop.Cancel();
                    }
                }
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                // The band was out of reach: the seeds not yet played are left out.
            }
        });
        await Task.WhenAll(tasks);
        return new ProofResult(null, wins, wins + losses, ModelSeeds);
    }

    /// <summary>
    /// After 15 seeds or more, a rate so far outside the band (three standard errors) that the
    /// rest of the seeds would not bring it in: the level is re-rolled without playing them.
    /// </summary>
    private static bool FarOutside(int wins, int played, (float Low, float High) band)
    {
        if (played < 15)
        {
            return false;
        }
        var rate = (float)wins / played;
        var error = 3 * MathF.Sqrt(Math.Max(rate * (1 - rate), 0.04f) / played);
        return rate - error > band.High / 100 || rate + error < band.Low / 100;
    }
}
