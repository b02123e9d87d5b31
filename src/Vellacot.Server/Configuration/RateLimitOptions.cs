namespace Vellacot.Server.Configuration;

public sealed class RateLimitOptions : ICheckedOptions
{
    public const string Section = "RateLimit";

    /// <summary>
    /// Requests one player name may make in a minute; 0 turns the limit off. A player reports stake at
    /// most once a spin, so an honest game stays far below the default.
    /// </summary>
    public int PerPlayerPerMinute { get; set; } = 600;

    /// <summary>
    /// Pot questions one address may ask in a minute; 0 turns the limit off. A player asks one with each
    /// top-box feature, about one game in 150, so even a hundred players behind one address stay far below.
    /// </summary>
    public int QuestionsPerAddressPerMinute { get; set; } = 60;

    /// <summary>
    /// Stake reports one address may make in a minute; 0 (the default) turns the limit off. The protocol carries
    /// no nonce, so a captured report can be sent again up to the per-name limit; a deployment that knows how
    /// many players share an address can bound what one address adds to the pots.
    /// </summary>
    public int StakeReportsPerAddressPerMinute { get; set; }

    /// <summary>Failed hashes from one address in a minute that start a cool-down; 0 turns the throttle off.</summary>
    public int HashFailuresPerMinute { get; set; } = 10;

    /// <summary>The first cool-down; each one after it is twice as long, up to <see cref="MaxCoolDownMinutes"/>.</summary>
    public int CoolDownSeconds { get; set; } = 60;

    public int MaxCoolDownMinutes { get; set; } = 60;

    /// <summary>Addresses whose failed hashes are remembered; beyond it the least recently seen are forgotten.</summary>
    public int AddressesTracked { get; set; } = 65_536;

    /// <summary>Names with a recent good hash that may still play from a cooling address.</summary>
    public int KnownNamesKept { get; set; } = 100_000;

    /// <summary>
    /// A score post repeating one that the same name posted within this many minutes counts once: a
    /// captured post sent again cannot fill the table.
    /// </summary>
    public int RepeatScoreMinutes { get; set; } = 24 * 60;

    public IEnumerable<string> Problems()
    {
        if (PerPlayerPerMinute < 0 || QuestionsPerAddressPerMinute < 0 || StakeReportsPerAddressPerMinute < 0 || HashFailuresPerMinute < 0)
            yield return "RateLimit:PerPlayerPerMinute, QuestionsPerAddressPerMinute, StakeReportsPerAddressPerMinute and HashFailuresPerMinute must not be negative.";
        if (CoolDownSeconds < 1 || MaxCoolDownMinutes < 1)
            yield return "RateLimit:CoolDownSeconds and MaxCoolDownMinutes must be at least 1.";
        if (RepeatScoreMinutes < 0)
            yield return "RateLimit:RepeatScoreMinutes must not be negative.";
        if (AddressesTracked < 16 || KnownNamesKept < 16)
            yield return "RateLimit:AddressesTracked and KnownNamesKept must be at least 16.";
    }
}
