using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Vellacot.Engine.Core;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;

namespace Vellacot.Game.Online;

/// <summary>The progressive pots; this file speaks to the pot server: the maxima fetch, the stake report and the pot question.</summary>
public sealed partial class Pots
{
    public const string GetMaxPotsPath = "game_images/Vellacot/PHP/getMaxPots.php?";
    public const string PostVTPPath = "game_images/Vellacot/PHP/postVTP.php?";
    public const string AskPotsWinPath = "game_images/Vellacot/PHP/askPotsWin.php?";

    /// <summary>The plain setting that lets the next failed maxima fetch alert the player (1), once a run.</summary>
    public const string ServerNagKey = "ServerNag";

    public const string AlertTitle = "Server Not Found!";
    public const string AlertText =
        "Vellacot needs internet access\nto update the progressive pots.\nProgressive pots can not be won without\na connection to the game server.";
    public const string AlertTryAgain = "Try Again";
    public const string AlertContinue = "Continue";

    /// <summary>
    /// How long the maxima fetch at scene start waits for a server address (seconds since start): a server
    /// started beside the game is given its address once it answers, which may come after the game scene opens.
    /// </summary>
    public const float AddressWaitSeconds = 10f;

    /// <summary>
    /// How long a fetch waits for the host's own server to come back when it is being started again: the
    /// longest pause between two starts, and time for the start itself.
    /// </summary>
    public const float RestartWaitSeconds = 40f;

    private static PotsSettings _settings = PotsSettings.Default;

    /// <summary>The shipped settings again.</summary>
    internal static void ResetSettings() => _settings = PotsSettings.Default;

    /// <summary>The pot build settings in use.</summary>
    public static PotsSettings Settings => _settings;

    /// <summary>The pot secret key, the end of every hash input.</summary>
    public static string secretKey => _settings.SecretKey;

    public static string getMaxPotsUrl => Address(GetMaxPotsPath);

    public static string PostVTPUrl => Address(PostVTPPath);

    public static string askPotsWinUrl => Address(AskPotsWinPath);

    /// <summary>Sets the pot build settings; a key that is not five decimal digits is refused (logged, without its value).</summary>
    public static void Configure(PotsSettings settings)
    {
        if (!settings.IsValid)
        {
            D.error("The pot secret key must be five decimal digits; the shipped key stays in use");
            return;
        }

        _settings = settings;
    }

    /// <summary>The MD5 digest of the ASCII bytes of <paramref name="input"/> (any other character counts as '?'), as 32 upper-case hex digits.</summary>
    public static string Md5Sum(string input) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    /// <summary>The hash a request carries: the lower-case digest of its fields followed by the secret key.</summary>
    public static string Hash(string fields) => Md5Sum(fields + secretKey).ToLowerInvariant();

    /// <summary>The maxima fetch's form: the player name, the credit and the hash of the name.</summary>
    public static HttpForm MaximaForm(string name, int credit) =>
        new HttpForm().AddField("name", name).AddField("cred", credit).AddField("hash", Hash(name));

    /// <summary>The stake report's form: the player name, the stake and the hash of both.</summary>
    public static HttpForm StakeForm(string name, int vtp) =>
        new HttpForm().AddField("name", name).AddField("VTP", vtp).AddField("hash", Hash(name + Decimal(vtp)));

    /// <summary>The pot question's form: the player name and its hash.</summary>
    public static HttpForm QuestionForm(string name) => new HttpForm().AddField("name", name).AddField("hash", Hash(name));

    /// <summary>
    /// Fetches the pots' values once the scene starts; a failure alerts the player once a run, who may try again.
    /// Try Again waits for a server the host is starting again, and says on the notice line when it fails too.
    /// </summary>
    public IEnumerator GetMaxPots(string name)
    {
        var form = MaximaForm(name, Credit.ValueGet());
        yield return WaitForServer();
        var retried = false;
        while (true)
        {
            var request = Link.Send(getMaxPotsUrl, form, abortAtDeadline: true);
            yield return request;
            if (TryFetched(request, out var fields, out var maxima))
            {
                MaxDispPots = fields;
                SetMaxima(maxima, showAtOnce: true);
                SecuredPlayerPrefs.Save();
                yield break;
            }

            D.logx("There was an error getting MaxPots: {0} {1}", request.error ?? "", PotsReply.ForLog(request.text));
            if (retried)
            {
                Notices.Post(PotsLink.StillOfflineNotice);
            }

            if (PlayerPrefs.GetInt(ServerNagKey, 0) != 1)
            {
                yield break;
            }

            PlayerPrefs.SetInt(ServerNagKey, 0);
            if (Alert.Instance is null)
            {
                D.warn("No alert in this scene to offer another try at the pot server");
                yield break;
            }

            Alert.AlertUser(AlertTitle, AlertText, AlertTryAgain, AlertContinue);
            while (Alert.Pressed is not (1 or 2))
            {
                yield return null;
            }

            if (Alert.Pressed == 2)
            {
                yield break;
            }

            retried = true;
            yield return WaitForServer();
        }
    }

    /// <summary>
    /// Waits while the server is on its way: its address at start (up to <see cref="AddressWaitSeconds"/> after
    /// the game started), or the host's own server being started again (up to <see cref="RestartWaitSeconds"/>).
    /// </summary>
    public static IEnumerator WaitForServer()
    {
        var restartDeadline = Time.realtimeSinceStartup + RestartWaitSeconds;
        while (GameHostOptions.ServerState switch
        {
            GameServerState.Restarting => Time.realtimeSinceStartup < restartDeadline,
            GameServerState.Starting => Time.realtimeSinceStartup < AddressWaitSeconds,
            _ => GameHostOptions.ServerBaseUrl is null && GameHostOptions.ServerState != GameServerState.Unavailable
                && Time.realtimeSinceStartup < AddressWaitSeconds,
        })
        {
            yield return null;
        }
    }

    /// <summary>The fields and pot values of a maxima fetch's reply, when it is a good one.</summary>
    public static bool TryFetched(HttpRequest request, out string[] fields, out int[] maxima)
    {
        maxima = [];
        fields = PotsReply.Fields(request.text) ?? [];
        return request.error is null && fields.Length > 0 && PotsReply.TryMaxima(fields, out maxima);
    }

    private static string Address(string path) => (GameHostOptions.ServerBaseUrl ?? "") + "/" + path;

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
