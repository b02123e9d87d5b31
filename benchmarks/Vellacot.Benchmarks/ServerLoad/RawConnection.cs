using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Vellacot.Benchmarks.ServerLoad;

/// <summary>
/// One keep-alive HTTP/1.1 connection with blocking sends and receives, speaking just enough of the
/// protocol to post a form and read a reply with a Content-Length body: a load generator that costs
/// little next to the server it measures.
/// </summary>
public sealed class RawConnection : IDisposable
{
    public const string PotKey = "37519";

    private readonly Socket _socket;
    private readonly string _authority;
    private readonly byte[] _buffer = new byte[8192];
    private int _start;
    private int _end;

    public RawConnection(Uri server, IPAddress? from = null)
    {
        _authority = server.Authority;
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (from is not null)
            _socket.Bind(new IPEndPoint(from, 0));
        _socket.Connect(server.Host, server.Port);
    }

    public Socket Socket => _socket;

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));

    public static string StakeForm(string name, string key = PotKey) => $"name={name}&VTP=5000&hash={Md5(name + "5000" + key)}";

    public static string MaximaForm(string name, string key = PotKey) => $"name={name}&cred=1000&hash={Md5(name + key)}";

    public static string QuestionForm(string name, string key = PotKey) => $"name={name}&hash={Md5(name + key)}";

    /// <summary>The bytes of one form post to a path under the game's PHP folder.</summary>
    public byte[] Request(string script, string body) => Encoding.ASCII.GetBytes(
        $"POST /game_images/Vellacot/PHP/{script}? HTTP/1.1\r\nHost: {_authority}\r\n" +
        $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {body.Length}\r\n\r\n{body}");

    public byte[] Get(string path) => Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {_authority}\r\n\r\n");

    /// <summary>Sends a request and reads its reply: the status and the body.</summary>
    public (int Status, string Body) Send(byte[] request)
    {
        _socket.Send(request);
        return Read();
    }

    private (int Status, string Body) Read()
    {
        int headerEnd;
        while ((headerEnd = _buffer.AsSpan(_start, _end - _start).IndexOf("\r\n\r\n"u8)) < 0)
            Fill();
        var header = Encoding.ASCII.GetString(_buffer, _start, headerEnd);
        var lines = header.Split("\r\n");
        var status = int.Parse(lines[0].Split(' ')[1], CultureInfo.InvariantCulture);
        var lengthLine = lines.FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = lengthLine is null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
        _start += headerEnd + 4;
        while (_end - _start < length)
            Fill();
        var body = Encoding.UTF8.GetString(_buffer, _start, length);
        _start += length;
        return (status, body);
    }

    private void Fill()
    {
        if (_start > 0)
        {
            _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
            _end -= _start;
            _start = 0;
        }
        var read = _socket.Receive(_buffer.AsSpan(_end));
        if (read == 0)
            throw new IOException("the server closed the connection");
        _end += read;
    }

    public void Dispose() => _socket.Dispose();
}
