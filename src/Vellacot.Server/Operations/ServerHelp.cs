namespace Vellacot.Server.Operations;

/// <summary>What --help prints: how to run the server and every setting it reads.</summary>
public static class ServerHelp
{
    /// <summary>
    /// The set is matched against a whole argument without regard to case, so "--HELP" and "-H"
    /// count while "--help=pots" does not. None of these names is a section listed in
    /// SettingsCheck, so "--help" read as a setting with a value would be reported there as an
    /// unknown key.
    /// </summary>
    public static readonly IReadOnlySet<string> Switches = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "--help", "-h", "-?", "/?" };

    public const string Text = """
        Vellacot game server: the pot and score protocols and the news files.

        Usage: dotnet Vellacot.Server.dll [--Section:Key=value | --Section:Key value]...

        Settings come from appsettings.json beside the program, then environment variables
        (Pots__Pot0__Seed=60000), then the command line (--Pots:Pot0:Seed=60000), later ones winning.
        A setting that nothing reads is refused at start (exit code 2).

          --urls URL[;URL]                      where to listen (default http://127.0.0.1:5080; :0 picks a port);
                                                plain http only on loopback, https needs Kestrel:Certificates
          --Keys:Pot, --Keys:Score              the secret keys of the request hashes (never logged)
          --Storage:Provider                    Sqlite (default) or Postgres
          --Storage:Sqlite:Path                 the database file (default vellacot-server.db in the data folder)
          --Storage:Sqlite:SyncEveryCommit      wait for the disk at every commit (default false)
          --Storage:Postgres:ConnectionString   an Npgsql connection string
          --Storage:Postgres:Schema             the schema of the tables (default vellacot)
          --Pots:PotN:Seed|Ceiling|RatePercent  each pot N (0-3): start, cap, share of each stake in percent
          --Pots:MessageNumber, MessageText     the message sent with every stake report
          --RateLimit:PerPlayerPerMinute        requests a name may make in a minute (600; 0 off)
          --RateLimit:QuestionsPerAddressPerMinute  pot questions an address may ask in a minute (60; 0 off)
          --RateLimit:StakeReportsPerAddressPerMinute  stake reports an address may make in a minute (0: off)
          --RateLimit:HashFailuresPerMinute     failed hashes from an address that start a cool-down (10; 0 off)
          --RateLimit:CoolDownSeconds           the first cool-down (60), doubled each time
          --RateLimit:MaxCoolDownMinutes        the longest cool-down (60)
          --RateLimit:AddressesTracked          addresses remembered by the throttle (65536)
          --RateLimit:KnownNamesKept            names with good hashes remembered (100000)
          --RateLimit:RepeatScoreMinutes        a repeated score post within this counts once (1440)
          --Connections:MaxTotal                connections held at once (10000, never above 3/4 of the descriptors)
          --Connections:MaxPerAddress           connections held from one address (256)
          --Connections:IdleSeconds             idle time allowed between requests (30, less as the server fills)
          --Connections:HeaderSeconds, BodySeconds  time to send a request's headers, and its body (10, 10)
          --Connections:MinBytesPerSecond       slowest body or reply allowed after 5 s (240; 0 off)
          --Connections:TrustedProxies:0 ADDR   a reverse proxy whose X-Forwarded-For is believed (address or network)
          --Connections:Http2                   offer HTTP/2 on https (default false: the caps then bound requests)
          --Connections:Http2StreamsPerConnection  with HTTP/2, requests one connection carries at once (4)
          --Kestrel:Limits:NAME                 Kestrel's own limits, applied last
          --News:Folder, --News:UrlPath         where pushinfo.txt and pushinfo.jpg are read from and served under
          --Metrics:Port, --Metrics:Host        a Prometheus endpoint /metrics on its own port (off; host 127.0.0.1)
          --Lifetime:ExitOnStdinClose           stop when standard input ends (default: when it is a pipe)
          --Logging:LogLevel:Default            Trace, Debug, Information (default), Warning, Error
          --Logging:Console:FormatterName=json  one JSON object per log line

        Endpoints besides the game's: GET /healthz (alive), GET /readyz (storage works, not stopping).
        Exit codes: 0 after a clean stop, 2 a refused setting or address, 3 the server could not start.

        """;
}
