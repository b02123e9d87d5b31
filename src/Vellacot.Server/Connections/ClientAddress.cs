using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Vellacot.Server.Connections;

/// <summary>
/// The unit that per-address limits count: an IPv4 address, or the /64 network of an IPv6 address
/// (one subscriber is usually given a whole /64, so counting single IPv6 addresses would count nothing).
/// </summary>
public readonly record struct ClientAddress(UInt128 Value)
{
    private const ulong V4Marker = 0xFFFF_FFFF_0000_0000;

    public static readonly ClientAddress None = new(UInt128.Zero);

    public static ClientAddress From(IPAddress? address)
    {
        if (address is null)
            return None;
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        Span<byte> bytes = stackalloc byte[16];
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            address.TryWriteBytes(bytes, out _);
            return new ClientAddress(new UInt128(V4Marker, BinaryPrimitives.ReadUInt32BigEndian(bytes)));
        }
        address.TryWriteBytes(bytes, out _);
        return new ClientAddress(new UInt128(BinaryPrimitives.ReadUInt64BigEndian(bytes), 0));
    }

    public bool IsIPv4 => (ulong)(Value >> 64) == V4Marker;

    public override string ToString()
    {
        if (this == None)
            return "-";
        Span<byte> bytes = stackalloc byte[16];
        if (IsIPv4)
        {
            BinaryPrimitives.WriteUInt32BigEndian(bytes, (uint)(Value & uint.MaxValue));
            return new IPAddress(bytes[..4]).ToString();
        }
        BinaryPrimitives.WriteUInt64BigEndian(bytes, (ulong)(Value >> 64));
        return new IPAddress(bytes).ToString() + "/64";
    }
}
