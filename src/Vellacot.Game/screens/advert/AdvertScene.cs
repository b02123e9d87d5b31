using System.Collections;
using System.Net;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;

namespace Vellacot.Game.Screens;

/// <summary>
/// The page of the maker's other apps: each tile opens its store page, the contact button opens a mail to the
/// maker, the back button returns to the game. One tile at a time wiggles to draw the eye.
/// </summary>
public sealed class AdvertScene : Component
{
    public const string SceneName = "AdvertScene";

    /// <summary>The tile buttons are named this prefix and their number from 1 ("Advert1" … "Advert5").</summary>
    public const string TilePrefix = "Advert";

    public const string EmailBody = "I have a suggestion or problem.....";

    private static AdvertSceneSettings _settings = AdvertSceneSettings.Default;

    /// <summary>The tiles, in the order of their links; set with the scene.</summary>
    public GameObject[] Adverts = [];

    /// <summary>The wiggle's angles, taken when the scene starts.</summary>
    public int[] anarray = [];

    /// <summary>The tile that wiggles now.</summary>
    public int wigglingAdvert;

    /// <summary>The store links, one per tile in tile order.</summary>
    public string[] urls_AND = [.. _settings.StoreLinks];

    /// <summary>The mail link's subject: the product name and the store the build is for.</summary>
    public static string EmailSubject => First.ProductName + " Android";

    /// <summary>Sets the scene's build settings; unusable ones are refused (logged) and the shipped ones stay.</summary>
    /// <summary>The shipped settings again.</summary>
    internal static void ResetSettings() => _settings = AdvertSceneSettings.Default;

    public static void Configure(AdvertSceneSettings settings)
    {
        if (settings.Problem() is { } problem)
        {
            D.error("The advert scene settings are refused: {0}", problem);
            return;
        }

        _settings = settings;
    }

    /// <summary>
    /// Escapes <paramref name="text"/> for a mail link: form escaping, whose spaces become "+", then every "+"
    /// becomes "%20". A plus sign of the text was already escaped to "%2B", so only spaces turn into "%20".
    /// </summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The mail link to the maker with the subject and body filled in.</summary>
    public static string EmailLink() =>
        "mailto:" + _settings.ContactAddress + "?subject=" + MyEscapeURL(EmailSubject) + "&body=" + MyEscapeURL(EmailBody);

    /// <summary>
    /// The press of tile button <paramref name="buttonName"/>: the digit after the six-letter prefix numbers the
    /// tile from 1, whose store link opens. A name that numbers no tile is logged and opens nothing.
    /// </summary>
    public void OnAdvertPressed(string buttonName)
    {
        var n = buttonName.Length > TilePrefix.Length && char.IsAsciiDigit(buttonName[TilePrefix.Length])
            ? buttonName[TilePrefix.Length] - '0'
            : 0;
        if (n < 1 || n > urls_AND.Length)
        {
            D.warn("The advert button {0} numbers no store link", buttonName);
            return;
        }

        Links.Open(urls_AND[n - 1], Links.StorePage, Say);
    }

    /// <summary>Opens a mail to the maker; a computer with no mail program is told where to write instead.</summary>
    public void OnEmailPressed() => Links.Open(EmailLink(), "a mail: write to " + _settings.ContactAddress, Say);

    /// <summary>The page's line under its title: its hint, or for a while what could not be done.</summary>
    public UILabel? HintLabel;

    public string HintText = "";

    /// <summary>Seconds a failure stays on the hint line.</summary>
    public const float SaySeconds = 5f;

    private float _sayUntil = float.NegativeInfinity;

    /// <summary>Says <paramref name="text"/> on this page, in place of its hint, for a few seconds; false once the page has gone.</summary>
    public bool Say(string text)
    {
        if (IsDestroyed || HintLabel is null)
        {
            return false;
        }

        HintLabel.text = text;
        HintLabel.color = SayColour;
        _sayUntil = Time.time + SaySeconds;
        return true;
    }

    private static readonly Vellacot.Engine.Rendering.Color SayColour = Vellacot.Engine.Rendering.Color.FromRgb(0xFF8A7A);

    protected override void Update()
    {
        if (HintLabel is not null && Time.time >= _sayUntil && HintLabel.text != HintText)
        {
            HintLabel.text = HintText;
            HintLabel.color = HintColour;
        }
    }

    /// <summary>The hint's own colour.</summary>
    public Vellacot.Engine.Rendering.Color HintColour = Vellacot.Engine.Rendering.Color.White;

    public void OnBackPressed() => StartCoroutine(LoadScene(First.GameSceneName));

    /// <summary>Loads <paramref name="scene"/> in the background; the switch comes at the end of a frame.</summary>
    public IEnumerator LoadScene(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        yield return new WaitUntil(() => load.isDone);
    }

    /// <summary>
    /// Turns the tiles in turn: a second's rest, then the current tile swings through the wiggle table one
    /// angle a frame, rests 2 s and hands over to the next, for as long as the scene lasts.
    /// </summary>
    public IEnumerator Wiggle()
    {
        yield return new WaitForSeconds(1f);
        if (Adverts.Length == 0)
        {
            yield break;
        }

        while (true)
        {
            var tile = Adverts[wigglingAdvert];
            foreach (var angle in anarray)
            {
                tile.transform.localRotation = angle;
                yield return null;
            }

            yield return new WaitForSeconds(2f);
            wigglingAdvert = (wigglingAdvert + 1) % Adverts.Length;
        }
    }

    protected override void Start()
    {
        anarray = WiggleTable.Take();
        Sounds.StopMUS();
        wigglingAdvert = 0;
        StartCoroutine(nameof(Wiggle));
    }
}
