using System.Globalization;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Screens;

/// <summary>
/// The shop screen: shows the credit and either the free-credit button, which opens the advert wheel, or the
/// come-back-tomorrow sign when no free credit is to be had (no allowance left today, or no rewarded advert
/// ready). It is the one place through which the advert wheel and the advert manager add credit.
/// </summary>
public sealed class ShopGUI : Component
{
    public const string FirstMissingMessage = "First not called";
    public const string GameSceneName = "GameScene";

    public static ShopGUI? instance
    {
        get => Singleton.Live<ShopGUI>();
        set => Singleton.SetLive(value);
    }

    public GameObject? PleaseWaitPanel;
    public UILabel? CreditLabel;
    public GameObject? SpinButton;
    public GameObject? FreeCreditButton;
    public GameObject? MoreTomorrowButton;
    public GameObject? BackButton;

    /// <summary>The line under the free-credit button, hidden while the wheel turns over it.</summary>
    public GameObject? HintObject;
    public Transform? AnchorRoot;

    /// <summary>What the last payment in the shop paid ("The wheel paid 200 credits"), empty until one.</summary>
    public UILabel? PaidLabel;

    /// <summary>How much of the day's free credit is left.</summary>
    public UILabel? AllowanceLabel;

    /// <summary>The keys that work on the screen now.</summary>
    public UILabel? KeysLabel;
    public IAudioClip? SFX_Buy;
    public bool[] ButtonsPressed = new bool[12];

    /// <summary>The advert the wheel landed on is playing: its reward pays the wheel (<see cref="Adverts.PayCredit"/>).</summary>
    public bool WheelAdvertShowing;

    // The wheel is up: the screen's buttons are its until it goes.
    private bool _wheelShowing;

    /// <summary>Adds to the credit meter and shows the new credit on the shop's label, with the till sound if asked.</summary>
    public static void AddCredit(int add, bool playsound)
    {
        var credit = CreditAccount.Add("credit added", add);
        if (instance is { IsDestroyed: false } shop)
        {
            shop.SayPaid(FormattableString.Invariant($"You got {add} credits"));
            if (shop.CreditLabel is not null)
            {
                shop.CreditLabel.text = credit.ToString(CultureInfo.InvariantCulture);
            }

            if (playsound)
            {
                Sounds.PlaySFX(shop.SFX_Buy);
            }
        }
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        if (First.instance is null || First.instance.IsDestroyed)
        {
            D.logx(FirstMissingMessage);
        }

        First.SetKey();
        Array.Clear(ButtonsPressed);
        Sounds.StopMUS();
        SetGetFreeCreditButton();
        if (CreditLabel is not null)
        {
            CreditLabel.text = SecuredPlayerPrefs.GetInt(StoreKeys.Credit, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Says what a payment in the shop paid, where the player looks: under the credit.</summary>
    public void SayPaid(string text)
    {
        if (PaidLabel is not null)
        {
            PaidLabel.text = text;
        }
    }

    /// <summary>The line of the day's allowance: how much free credit the wheel may still pay today.</summary>
    public static string AllowanceText(int left) =>
        left > 0 ? FormattableString.Invariant($"Free credit left today: {left}") : "Today's free credit is all paid: more tomorrow";

    /// <summary>The keys that work now: the wheel's while it is up, the screen's otherwise.</summary>
    public string KeysText() => _wheelShowing
        ? "S or Space  spin the wheel"
        : FreeCreditButton is { activeSelf: true } ? "F  free credit      Esc  back to the machine" : "Esc  back to the machine";

    private void ShowLines()
    {
        var allowance = AllowanceText(SecuredPlayerPrefs.GetInt(AdvertGame.AllowanceKey, 0));
        if (AllowanceLabel is not null && AllowanceLabel.text != allowance)
        {
            AllowanceLabel.text = allowance;
        }

        var keys = KeysText();
        if (KeysLabel is not null && KeysLabel.text != keys)
        {
            KeysLabel.text = keys;
        }
    }

    protected override void Update()
    {
        // an advert still loading when the screen opened (or reloading after one was watched) brings the
        // free-credit button back as soon as it is ready
        if (ReferenceEquals(instance, this) && !_wheelShowing && FreeCreditAvailable() != (FreeCreditButton?.activeSelf ?? false))
        {
            SetGetFreeCreditButton();
        }

        ShowLines();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>Free credit is to be had: a rewarded advert is ready and today's allowance is not spent.</summary>
    public static bool FreeCreditAvailable() =>
        Adverts.AnyRewardedAdvertsLoaded() != 0 && SecuredPlayerPrefs.GetInt(AdvertGame.AllowanceKey, 0) > 0;

    /// <summary>Shows the free-credit button when free credit is to be had, else the come-back-tomorrow sign.</summary>
    public void SetGetFreeCreditButton()
    {
        FreeCreditButton?.SetActive(false);
        SpinButton?.SetActive(false);
        MoreTomorrowButton?.SetActive(false);
        if (FreeCreditAvailable())
        {
            FreeCreditButton?.SetActive(true);
        }
        else
        {
            MoreTomorrowButton?.SetActive(true);
        }
    }

    /// <summary>The free-credit button: opens the advert wheel, unless today's allowance is spent.</summary>
    public void OnPressDownload()
    {
        if (SecuredPlayerPrefs.GetInt(AdvertGame.AllowanceKey, 0) <= 0 || _wheelShowing)
        {
            return;
        }

        FreeCreditButton?.SetActive(false);
        MoreTomorrowButton?.SetActive(false);
        BackButton?.SetActive(false);
        HintObject?.SetActive(false);
        AllowanceLabel?.gameObject.SetActive(false);
        PaidLabel?.gameObject.SetActive(false);
        PleaseWaitPanel?.SetActive(true);
        _wheelShowing = true;
        if (Resources.Instantiate(AdvertGame.ResourceName, AnchorRoot) is null)
        {
            D.error("The advert wheel {0} could not be made", AdvertGame.ResourceName);
            ReEnableShopGUI();
        }
    }

    /// <summary>Called by the advert wheel as it goes: the screen's buttons come back.</summary>
    public void ReEnableShopGUI()
    {
        _wheelShowing = false;
        BackButton?.SetActive(true);
        HintObject?.SetActive(true);
        AllowanceLabel?.gameObject.SetActive(true);
        PaidLabel?.gameObject.SetActive(true);
        SetGetFreeCreditButton();
        PleaseWaitPanel?.SetActive(false);
    }

    /// <summary>Plays a rewarded advert, marked full-screen so that the game is not quit while it has the foreground.</summary>
    public void OnPlayAdvert()
    {
        Adverts.FSAdvertShowing = true;
        Adverts.PlayRewardedAdvert();
    }

    public void OnInitAdvert() => Adverts.ActivateAdverts();

    public void BackPressed() => SceneManager.LoadSceneAsync(GameSceneName);
}
