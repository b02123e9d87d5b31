namespace Vellacot.Par.Simulation;

/// <summary>Sums over a batch of simulated games; every figure is a sum so batches add up.</summary>
public sealed class SimTally
{
    /// <summary>Games played, paid or free.</summary>
    public long Games { get; set; }

    /// <summary>Games paid for.</summary>
    public long PaidGames { get; set; }

    /// <summary>Credits staked.</summary>
    public long Stake { get; set; }

    /// <summary>Credits won on the win meter.</summary>
    public long Win { get; set; }

    /// <summary>Credits of the line wins as the game's win analysis judged them (line 1 plainly in VL mode).</summary>
    public long LineWin { get; set; }

    /// <summary>Games in which a line paid.</summary>
    public long Hits { get; set; }

    /// <summary>What the win meter got beyond the plain line wins: the VL multiplier's extra (the pie pays nothing in fast play).</summary>
    public long Extra { get; set; }

    /// <summary>Games with a run of exactly 3, 4, 5 scatters (index 3 to 5).</summary>
    public long[] Scatters { get; set; } = new long[6];

    /// <summary>Games with a run of exactly 3, 4, 5 pie symbols (index 3 to 5).</summary>
    public long[] Pies { get; set; } = new long[6];

    /// <summary>Games with the VL symbol online.</summary>
    public long VlOnline { get; set; }

    /// <summary>Free games added to the free-games meter.</summary>
    public long FreeGamesWon { get; set; }

    /// <summary>Hold offers by what the game before did (index: <see cref="PreviousGame"/> bits).</summary>
    public long[] Offers { get; set; } = new long[PreviousGame.Classes];

    /// <summary>Of those, the offers at which the policy held something.</summary>
    public long[] OffersHeld { get; set; } = new long[PreviousGame.Classes];

    /// <summary>Of those, the credits of the line wins of the offered games' spins (before any nudge).</summary>
    public long[] OfferLineWin { get; set; } = new long[PreviousGame.Classes];

    /// <summary>Of those, the offered games whose spin showed three or more scatters from reel 1.</summary>
    public long[] OfferScatterRuns { get; set; } = new long[PreviousGame.Classes];

    /// <summary>Counts a game's hold offer.</summary>
    public void AddOffer(HoldOffer offer, long lineWin, bool scatterRun)
    {
        Offers[offer.Previous]++;
        OffersHeld[offer.Previous] += offer.Held ? 1 : 0;
        OfferLineWin[offer.Previous] += lineWin;
        OfferScatterRuns[offer.Previous] += scatterRun ? 1 : 0;
    }

    /// <summary>Adds another tally.</summary>
    public void Add(SimTally o)
    {
        Games += o.Games;
        PaidGames += o.PaidGames;
        Stake += o.Stake;
        Win += o.Win;
        LineWin += o.LineWin;
        Hits += o.Hits;
        Extra += o.Extra;
        VlOnline += o.VlOnline;
        FreeGamesWon += o.FreeGamesWon;
        for (var k = 0; k < 6; k++)
        {
            Scatters[k] += o.Scatters[k];
            Pies[k] += o.Pies[k];
        }

        for (var c = 0; c < PreviousGame.Classes; c++)
        {
            Offers[c] += o.Offers[c];
            OffersHeld[c] += o.OffersHeld[c];
            OfferLineWin[c] += o.OfferLineWin[c];
            OfferScatterRuns[c] += o.OfferScatterRuns[c];
        }
    }
}

/// <summary>What one worker reports: its seed, its batches and how long it took.</summary>
public sealed class WorkerResult
{
    public ulong Seed { get; set; }

    public string Mode { get; set; } = "";

    public double Seconds { get; set; }

    /// <summary>The worker's processor time over its games: a worker process's, every thread of it; a worker thread's own, with its share of the threads the workers share.</summary>
    public double CpuSeconds { get; set; }

    /// <summary>The total bet of a paid game.</summary>
    public int TotalBet { get; set; }

    public long Frames { get; set; }

    /// <summary>The holds offered, the offers at which the policy held something, the nudges offered (with a policy).</summary>
    public long HoldOffers { get; set; }

    public long HoldsTaken { get; set; }

    public long NudgeOffers { get; set; }

    public List<SimTally> Batches { get; set; } = [];
}
