using System.Security.Cryptography;

namespace Vellacot.Server.Pots;

/// <summary>Draws a pot's secret trigger between its seed and its ceiling, both included.</summary>
public interface ITriggerDraw
{
    long Draw(long seed, long ceiling);
}

/// <summary>Triggers come from the system's cryptographic generator so that no player can predict them.</summary>
public sealed class SecureTriggerDraw : ITriggerDraw
{
    public long Draw(long seed, long ceiling) =>
        seed + RandomNumberGenerator.GetInt32(checked((int)(ceiling - seed + 1)));
}
