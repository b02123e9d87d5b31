namespace Vellacot.Server.Configuration;

public sealed class RateLimitOptions : ICheckedOptions
{
    public const string Section = "RateLimit";

    /// <summary>
    /// Requests one player name may make in a minute; 0 turns the limit off. A player reports stake at
    /// most once a spin, so an honest game stays far below the default.
    /// </summary>
    public int PerPlayerPerMinute { get; set; } = 600;

    public IEnumerable<string> Problems()
    {
        if (PerPlayerPerMinute < 0)
            yield return "RateLimit:PerPlayerPerMinute must not be negative.";
    }
}
