using System.Runtime.InteropServices;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Connections;

namespace Vellacot.Server.Throttling;

/// <summary>Counts the pot questions of each address in the current minute, in fixed memory.</summary>
public sealed class QuestionLimiter(IOptions<RateLimitOptions> options, TimeProvider time)
{
    private readonly MinuteCounter _counts = new(16 * 1024, time);

    public bool TryAdmit(ClientAddress address)
    {
        var limit = options.Value.QuestionsPerAddressPerMinute;
        if (limit <= 0)
            return true;
        var value = address.Value;
        return _counts.Add(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref value, 1))) <= limit;
    }
}
