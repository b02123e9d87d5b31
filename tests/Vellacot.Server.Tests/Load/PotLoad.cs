using System.Collections.Concurrent;
using Vellacot.Server.Configuration;
using Vellacot.Server.Pots;
using Vellacot.Server.Storage;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Load;

/// <summary>
/// A bounded burst on loopback: reporters send a fixed number of stake reports in all while askers
/// put pot questions until the reporters are done (each asker at most <see cref="MaxQuestionsPerAsker"/>).
/// </summary>
public sealed class PotLoad
{
    public const int MaxQuestionsPerAsker = 4000;

    public int AcceptedReports;
    public int RefusedReports;
    public readonly ConcurrentBag<(int Pot, string Player)> Wins = [];

    private static readonly IReadOnlyList<PotRule> Rules = new PotsOptions().Rules();

    public static async Task<PotLoad> RunAsync(IReadOnlyList<GameClient> servers, int reporters, int reports, int askers)
    {
        var load = new PotLoad();
        var next = -1;
        var reporting = Enumerable.Range(0, reporters).Select(r => Task.Run(async () =>
        {
            var game = servers[r % servers.Count];
            while (Interlocked.Increment(ref next) < reports)
            {
                var reply = await game.ReportStakeAsync($"reporter{r}");
                Interlocked.Increment(ref reply.IsOk ? ref load.AcceptedReports : ref load.RefusedReports);
                if (reply.IsOk)
                {
                    for (var i = 0; i < 4; i++)
                        Assert.InRange(long.Parse(reply.Fields[i + 1]), 0, Rules[i].Ceiling);
                }
            }
        })).ToList();
        var done = Task.WhenAll(reporting);
        var asking = Enumerable.Range(0, askers).Select(a => Task.Run(async () =>
        {
            var game = servers[a % servers.Count];
            for (var i = 0; i < MaxQuestionsPerAsker && !done.IsCompleted; i++)
            {
                var reply = await game.AskAsync($"asker{a}");
                Assert.True(reply.IsOk, reply.Text);
                if (reply.Fields[1] == "Pay")
                    load.Wins.Add((int.Parse(reply.Fields[2]), $"asker{a}"));
                else
                    Assert.Equal("OK,No,-1", reply.Text);
            }
        })).ToList();
        await Task.WhenAll(reporting.Concat(asking));
        return load;
    }

    /// <summary>
    /// Nothing lost, nothing doubled: each pot's shown value is its seed, one more seed for every award,
    /// and exactly the contributions of the accepted reports, less what it paid and what it carries
    /// above its ceiling; every award the store holds was answered "Pay" to exactly the player it names,
    /// was due when it was paid, and paid no more than the ceiling.
    /// </summary>
    public async Task VerifyAsync(IGameStore store)
    {
        var audit = await store.ReadPotAuditAsync(default);
        var rules = Rules;
        for (var i = 0; i < 4; i++)
        {
            var pot = audit.Pots[i];
            var rule = rules[i];
            var contributions = AcceptedReports * rule.ContributionMicro(PotsApi.ReportedStake);
            Assert.Equal(contributions, pot.ContributedMicro);
            Assert.Equal(rule.SeedMicro * (1 + pot.Awards) + contributions - pot.CarryMicro(rule) - pot.PaidCredits * PotRule.MicroPerCredit,
                pot.ShownCredits(rule) * PotRule.MicroPerCredit);
            Assert.InRange(pot.ShownCredits(rule), 0, rule.Ceiling);

            var awards = audit.Awards.Where(a => a.Pot == i).ToList();
            Assert.Equal(pot.Awards, awards.Count);
            Assert.Equal(pot.PaidCredits, awards.Sum(a => a.Amount));
            Assert.All(awards, a => Assert.InRange(a.Trigger, rule.Seed, rule.Ceiling));
            Assert.All(awards, a => Assert.True(a.Amount >= a.Trigger, $"pot {i} paid {a.Amount} below its trigger {a.Trigger}"));
            Assert.All(awards, a => Assert.True(a.Amount <= rule.Ceiling, $"pot {i} paid {a.Amount} above its ceiling {rule.Ceiling}"));
            Assert.Equal(Wins.Where(w => w.Pot == i).Select(w => w.Player).Order(), awards.Select(a => a.Player).Order());
        }
    }
}
