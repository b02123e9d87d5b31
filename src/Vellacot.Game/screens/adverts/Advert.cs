using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>
/// The cross-promotion button: hidden for the first minute of the scene, then shown for a minute (flickering in
/// over its first 60 frames) and hidden for five, and so on; a press opens the promoted page. While the gamble
/// board is up over the reel frame, or the collect-or-gamble question or the free-games plate stands on the
/// frame's lower edge, the button is neither seen nor pressed.
/// </summary>
public sealed class Advert : Component
{
    public const float FirstShowSeconds = 60f;
    public const float ShowSeconds = 60f;
    public const float HideSeconds = 300f;

    /// <summary>The page the button opens: the project's own (configuration).</summary>
    public const string PromotedPage = "https://www.vellacot.com/";

    /// <summary>The flicker: one entry a frame, the picture's alpha being the entry times 28, in its low 8 bits.</summary>
    public static readonly int[] FlickerTable =
    [
        255, 64, 96, 128, 144, 144, 144, 112, 80, 48, 16, 16, 48, 64, 80, 96, 80, 64, 32, 255, 255, 32, 64, 80, 96, 96, 96, 80, 64,
        32, 16, 255, 16, 32, 48, 48, 48, 32, 16, 255, 255, 32, 48, 64, 64, 64, 64, 48, 32, 32, 16, 255, 255, 16, 16, 16, 16, 16, 255,
        255, 255,
    ];

    /// <summary>The button's object and its picture, set with the scene.</summary>
    public GameObject? Button;

    public UIWidget? Sprite;

    /// <summary>The link to open.</summary>
    public int AdvertIdx;

    public string[] urls_AND = [PromotedPage];

    /// <summary>The frame of the flicker, 0 to 60.</summary>
    public int angle;

    public int[] anarray = [];

    public Color FlickerCol = Color.White with { A = 0 };

    /// <summary>The alpha of flicker entry <paramref name="entry"/>: times 28, the low 8 bits kept.</summary>
    public static byte FlickerAlpha(int entry) => (byte)((entry * 28) & 0xFF);

    public void EnableAdvert()
    {
        angle = 0;
        Button?.SetActive(true);
        Invoke(nameof(DisableAdvert), ShowSeconds);
    }

    public void DisableAdvert()
    {
        Button?.SetActive(false);
        SetColour(Color.White with { A = 0 });
        Invoke(nameof(EnableAdvert), HideSeconds);
    }

    /// <summary>Opens the promoted page; a computer that cannot open it is told so.</summary>
    public void OnPress() => Links.Open(urls_AND[AdvertIdx], Links.OurWebPage);

    protected override void Start()
    {
        angle = 0;
        anarray = [.. FlickerTable];
        AdvertIdx = 0;
        Button?.SetActive(false);
        SetColour(Color.White with { A = 0 });
        Invoke(nameof(EnableAdvert), FirstShowSeconds);
    }

    protected override void Update()
    {
        if (Button is not { activeSelf: true })
        {
            return;
        }

        // the gamble board covers the reel frame's lower edge, and the question and the free-games plate stand on
        // it: the button waits under them, unseen and untouched
        var covered = Machine.BaseGame.instance?.GambleObject is { activeInHierarchy: true } || Machine.WinFeedback.AsksOnTheFrame
            || Features.FreeGamesShow.PlateOnTheFrame;
        if (Button.GetComponent<UIButton>() is { } press)
        {
            press.isEnabled = !covered;
        }

        SetColour(FlickerCol with { A = covered ? (byte)0 : FlickerAlpha(anarray[angle]) });
        angle = Math.Min(angle + 1, anarray.Length - 1);
    }

    private void SetColour(Color colour)
    {
        FlickerCol = colour;
        if (Sprite is not null)
        {
            Sprite.color = colour;
        }
    }
}
