using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Online;

/// <summary>
/// The news badge: a picture drawn as a button in the immediate-mode GUI that wiggles now and then to draw the
/// eye. Its picture and link could come from the game server's news files, but that fetch is switched off at
/// every start, so the badge shows the picture it was given with the scene and a press does nothing.
/// </summary>
#pragma warning disable CS8981 // the badge keeps the lower-case name the rest of the game knows it by
public sealed class pushinfo : Component
#pragma warning restore CS8981
{
    public const string ImageFile = "pushinfo.jpg";

    // The badge's rests are drawn from a generator of its own: a picture's timing never takes a draw from the game's.
    private readonly Vellacot.Engine.Core.XoshiroRandom _wiggleRandom = new(0x5EED_B0D6E);
    public const string LinkFile = "pushinfo.txt";

    /// <summary>Seconds the badge rests after the scene starts, and the unit of its rests between wiggles.</summary>
    public const float RestSeconds = 5f;

    /// <summary>The table index at which a wiggle ends.</summary>
    public const int WiggleEnd = 60;

    /// <summary>The game server's folder of the news files, below its base address.</summary>
    public static string NewsFolder = "game_images/Vellacot/News/";

    /// <summary>The store link the badge would open until the news says otherwise.</summary>
    public const string DefaultLink = "https://play.google.com/store/apps/details?id=com.vellacot.fruitmachine";

    public static pushinfo? instance
    {
        get => Singleton.Live<pushinfo>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The address of the news picture.</summary>
    public string urlimage = "";

    /// <summary>The address of the news link text.</summary>
    public string urlredirect = "";

    /// <summary>The link to open; replaced by the fetched text when the news is fetched.</summary>
    public string infotex = DefaultLink;

    /// <summary>The news request in flight, if any.</summary>
    public HttpRequest? www;

    /// <summary>The badge's picture and place; set with the scene.</summary>
    public MyTexture2D PushInfoTex = new();

    /// <summary>The fetch switch, cleared at every start.</summary>
    public bool dopushinfo;

    /// <summary>Index into <see cref="anarray"/>; 0 while the badge is still.</summary>
    public int angle;

    /// <summary>The wiggle's angles in degrees.</summary>
    public int[] anarray = WiggleTable.Take();

    /// <summary>Game time of the next wiggle.</summary>
    public float hilighttime;

    public static pushinfo? Instance => instance;

    /// <summary>Tints the badge's picture.</summary>
    public void SetColor(Color colour) => PushInfoTex.color = colour;

    /// <summary>Waits for <paramref name="request"/>, then logs its error or its text, and that it is done.</summary>
    public IEnumerator WaitForRequest(HttpRequest request)
    {
        yield return request;
        if (request.error is { } error)
        {
            D.logx("WWW Error: {0} ", error);
        }
        else
        {
            D.logx("WWW Ok!: {0}", request.text);
        }

        if (request.isDone)
        {
            D.logx("DONE!!!");
        }
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        var server = GameHostOptions.ServerBaseUrl ?? "";
        urlimage = server + "/" + NewsFolder + ImageFile;
        urlredirect = server + "/" + NewsFolder + LinkFile;
        dopushinfo = false;
        angle = 0;
        anarray = WiggleTable.Take();
        hilighttime = Time.time + RestSeconds;
        if (Gen.LowResoloution)
        {
            dopushinfo = false;
        }

        // The news fetch stays off: with it off the badge keeps the picture and link it was built with.
    }

    protected override void OnGui()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        // the badge stands on the screen, not on the machine: while the glass slides the pots pass under it, so it
        // is not drawn (nor pressed) until the glass rests
        if (SlideGlass.AtDestination)
        {
            GUI.matrix = Gen.GUI_Matrix;
            GUI.depth = -1;
            _ = PushInfoTex.ButtonEx(Gen.presseddown[0], Gen.cursor[0], anarray[angle], true);
        }

        if (angle == 0)
        {
            if (Time.time >= hilighttime)
            {
                angle = 1;
            }
        }
        else if (++angle >= WiggleEnd)
        {
            angle = 0;
            hilighttime = Time.time + (RestSeconds * _wiggleRandom.Range(1, 4));
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);
}
