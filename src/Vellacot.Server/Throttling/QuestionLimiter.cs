using System.Runtime.InteropServices;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Connections;

namespace Vellacot.Server.Throttling;

/// <summary>Counts one kind of request of each address in the current minute, in fixed memory.</summary>
public abstract class AddressMinuteLimit(TimeProvider time)
{
    private readonly MinuteCounter _counts = new(16 * 1024, time);

    /// <summary>Requests an address may make in a minute; 0 is no limit.</summary>
    protected abstract int Limit { get; }

    public bool TryAdmit(ClientAddress address)
    {
        var limit = Limit;
        if (limit <= 0)
            return true;
        var value = address.Value;
        return _counts.Add(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref value, 1))) <= limit;
    }
}

/// <summary>The pot questions of each address in a minute.</summary>
public sealed class QuestionLimiter(IOptions<RateLimitOptions> options, TimeProvider time) : AddressMinuteLimit(time)
{
    protected override int Limit => options.Value.QuestionsPerAddressPerMinute;
}

/// <summary>The stake reports of each address in a minute (off unless set).</summary>
public sealed class StakeReportLimiter(IOptions<RateLimitOptions> options, TimeProvider time) : AddressMinuteLimit(time)
{
    protected override int Limit => options.Value.StakeReportsPerAddressPerMinute;
}
