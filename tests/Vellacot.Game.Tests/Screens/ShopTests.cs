using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using static Vellacot.Game.Tests.Screens.ShopRig;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The shop scene: the credit, the free-credit button or the sign in its place, credit added from outside, and the way back.</summary>
[Collection("GameStatics")]
public sealed class ShopTests
{
    /// <summary>
    /// The rows bracket the limit: an allowance of 1 still offers the button, 0 and below do not.
    /// The last row keeps 400 of allowance, so the missing advert alone takes the button away.
    /// </summary>
    [Theory]
    [InlineData(400, false, true)]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)] // the day's allowance is spent
    [InlineData(-5, false, false)]
    [InlineData(400, true, false)] // no rewarded advert to be had
    public void The_free_credit_button_shows_only_with_allowance_left_and_an_advert_loaded(int allowance, bool advertsFail, bool button)
    {
        using var logs = new LogCapture();
        using var rig = new ShopRig(credit: 1234, allowance: allowance, advertsFail: advertsFail);
        rig.Step(60);
        Assert.Equal(button, Shown(ShopSceneBuilder.FreeCreditName));
        // The sign is the exact opposite of the button, so one of the two is on screen in every
        // row.
        Assert.Equal(!button, Shown(ShopSceneBuilder.MoreTomorrowName));
        Assert.True(Shown(ShopSceneBuilder.BackName));
        Assert.False(Shown(ShopSceneBuilder.SpinButtonName));
        Assert.False(Shown(ShopSceneBuilder.PleaseWaitName));
        Assert.Equal("1234", CreditText);
        // Matched by its ending, so whatever the log puts in front of the message does not matter.
        Assert.Contains(logs.Messages, m => m.EndsWith(ShopGUI.FirstMissingMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void An_advert_still_loading_when_the_shop_opens_brings_the_button_once_it_is_ready()
    {
        using var rig = new ShopRig(waitForAdvert: false);
        // waitForAdvert: false hands over the shop before the advert has loaded. Had the rig
        // waited, the button would already be up and this first state would be missed.
        Assert.True(Shown(ShopSceneBuilder.MoreTomorrowName));
        rig.RunUntil(() => Shown(ShopSceneBuilder.FreeCreditName), 2f, "the free-credit button");
        Assert.False(Shown(ShopSceneBuilder.MoreTomorrowName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void With_no_allowance_the_free_credit_handler_does_nothing(int allowance)
    {
        using var rig = new ShopRig(allowance: allowance);
        // Called directly because the button is hidden without allowance and could not be clicked:
        // the handler has to check the allowance itself.
        rig.Shop.OnPressDownload();
        rig.Step(5);
        Assert.Null(Wheel);
        Assert.True(Shown(ShopSceneBuilder.BackName));
        Assert.False(Shown(ShopSceneBuilder.PleaseWaitName));
    }

    [Fact]
    public void The_free_credit_button_hides_the_screen_s_buttons_and_opens_one_wheel()
    {
        using var rig = new ShopRig();
        rig.OpenWheel(row: 0);
        rig.Shop.OnPressDownload(); // a second press while the wheel is up makes no second wheel
        rig.Step();
        // Counts the wheels among the live objects, so a second one would be found even if the
        // first is the one in use.
        Assert.Single(GameObject.FindObjectsOfType<AdvertGame>());
        Assert.False(Shown(ShopSceneBuilder.FreeCreditName));
        Assert.False(Shown(ShopSceneBuilder.MoreTomorrowName));
        Assert.False(Shown(ShopSceneBuilder.BackName));
        Assert.True(Shown(ShopSceneBuilder.PleaseWaitName));
        Assert.True(Shown(ShopSceneBuilder.SpinButtonName));
    }

    [Fact]
    public void The_spin_button_throbs_lit_while_the_wheel_waits_for_it_and_is_dark_once_a_press_would_do_nothing()
    {
        using var rig = new ShopRig();
        var wheel = rig.OpenWheel(row: 0);
        var cap = FlowRig.Find(ShopSceneBuilder.SpinButtonName).GetComponent<UISprite>()!;
        var looks = new HashSet<string>();
        for (var frame = 0; frame < 40; frame++) // more than a period of the pulse
        {
            rig.Step();
            looks.Add(cap.spriteName!);
        }

        Assert.Equal([ShopPictures.SpinOn, ShopPictures.SpinPulse], looks.Order());

        wheel.OnPressSpin();
        Assert.False(wheel.SpinTakes);
        Assert.Equal(ShopPictures.SpinOff, SpinButtonBlink.Look(wheel.SpinTakes, 0.1f));
    }

    /// <summary>
    /// The last row would pass the limit by 5 (MaxValue - 5 + 10), and the meter stops at MaxValue.
    /// The sound flag varies between rows without changing the sum.
    /// </summary>
    [Theory]
    [InlineData(100, 50, true, 150)]
    [InlineData(100, 10, false, 110)]
    [InlineData(MoneyMeter.MaxValue - 5, 10, true, MoneyMeter.MaxValue)]
    public void AddCredit_adds_to_the_meter_stores_it_and_shows_it(int credit, int add, bool sound, int expected)
    {
        using var rig = new ShopRig(credit: credit);
        ShopGUI.AddCredit(add, sound);
        Assert.Equal(expected, Credit.ValueGet());
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), CreditText);
        SecuredPlayerPrefs.Uninitialise(); // read back from the file: the credit was saved
        // The key is set again between dropping the loaded values and the read, so that GetInt
        // works from the saved file with the key in place.
        First.SetKey();
        Assert.Equal(expected, SecuredPlayerPrefs.GetInt("Credit"));
    }

    [Fact]
    public void A_reward_arriving_with_no_credit_meter_live_still_reaches_the_stored_credit()
    {
        using var rig = new ShopRig(credit: 70);
        ShopRig.Click(ShopSceneBuilder.BackName);
        rig.Step(2);
        Assert.Equal(GameSceneBuilder.SceneName, SceneManager.ActiveSceneName);
        // Both instances must be gone, or AddCredit below would go through a live meter and say
        // nothing about the path that uses only the store.
        Assert.Null(ShopGUI.instance);
        Assert.Null(Credit.instance);

        ShopGUI.AddCredit(10, false);
        Assert.Equal(80, SecuredPlayerPrefs.GetInt("Credit"));
    }

    [Fact]
    public void A_watched_rewarded_advert_pays_ten_credits_whatever_amount_the_network_reports()
    {
        using var logs = new LogCapture();
        using var rig = new ShopRig(credit: 100);
        // Set to 5 so that the two amounts can be told apart: a payment taken from the network's
        // figure would give 105, the fixed ten gives 110.
        rig.Network.RewardAmount = 5;
        // The advert lasts long enough for the two checks that it is showing, and ends well within
        // the 3 seconds allowed below.
        rig.Network.ShowSeconds = 1f;
        rig.Shop.OnPlayAdvert();
        Assert.True(Adverts.FSAdvertShowing);
        Assert.True(rig.Network.IsShowingFullScreen);
        rig.RunUntil(() => !rig.Network.IsShowingFullScreen, 3f, "the advert to end");
        Assert.Equal(110, Credit.ValueGet());
        Assert.Equal("110", CreditText);
        Assert.Contains(logs.Messages, m => m.EndsWith("AD_AdmobR Rewarded 5 coins", StringComparison.Ordinal));
        Assert.True(Adverts.PayPrize);

        // the next advert loads as soon as the watched one closes
        rig.RunUntil(() => Adverts.AnyRewardedAdvertsLoaded() != 0, 2f, "the next advert");
    }

    [Fact]
    public void Playing_an_advert_with_none_loaded_says_so_and_pays_nothing()
    {
        using var logs = new LogCapture();
        using var rig = new ShopRig(credit: 100, advertsFail: true);
        Assert.False(Adverts.PlayAdvert(true));
        Assert.Contains(logs.Messages, m => m.EndsWith("PlayAdvert: AD_AdmobR not loaded", StringComparison.Ordinal));
        // A reward that came late would arrive during these steps, so the credit is checked after
        // them.
        rig.Step(30);
        Assert.Equal(100, Credit.ValueGet());
    }

    [Fact]
    public void Activating_the_adverts_again_replaces_the_advert_objects()
    {
        using var rig = new ShopRig();
        // The old objects are held by reference, since NotSame compares identity and the static
        // fields are about to be overwritten.
        var rewarded = Adverts.AD_AdmobR_rewardedAd;
        var interstitial = Adverts.AD_AdmobI_interstitial;
        rig.Shop.OnInitAdvert();
        Assert.NotSame(rewarded, Adverts.AD_AdmobR_rewardedAd);
        Assert.NotSame(interstitial, Adverts.AD_AdmobI_interstitial);
        Assert.Equal(0, Adverts.AnyRewardedAdvertsLoaded()); // the new one is still loading
        rig.RunUntil(() => Adverts.AnyRewardedAdvertsLoaded() != 0, 2f, "the new advert");
    }

    [Fact]
    public void The_back_button_returns_to_the_game_and_a_second_visit_starts_a_fresh_shop()
    {
        using var rig = new ShopRig(credit: 55);
        ShopRig.Click(ShopSceneBuilder.BackName);
        rig.Step(2);
        Assert.Equal(GameSceneBuilder.SceneName, SceneManager.ActiveSceneName);
        Assert.Single(GameObject.FindObjectsOfType<Adverts>()); // the advert manager outlives the shop

        // The load only takes effect as frames pass, hence the two steps before the new shop is
        // looked at.
        SceneManager.LoadSceneAsync(ShopSceneBuilder.SceneName);
        rig.Step(2);
        Assert.NotNull(ShopGUI.instance);
        // Still one: the manager kept from the first visit must not be joined by another when the
        // shop scene is built again.
        Assert.Single(GameObject.FindObjectsOfType<Adverts>());
        Assert.True(Shown(ShopSceneBuilder.FreeCreditName));
        Assert.Equal("55", CreditText);
    }

    [Fact]
    public void F_opens_the_wheel_S_spins_it_and_Escape_goes_back_once_the_wheel_has_gone()
    {
        using var rig = new ShopRig();
        rig.Random.Enqueue(0); // 10 credits
        Assert.Equal("F  free credit      Esc  back to the machine", Keys());
        PressKey(rig, Key.F);
        rig.RunUntil(() => Wheel is { state: AdvertGame.WheelState.IN_WAITSTART }, 2f, "the wheel");
        Assert.Equal("S or Space  spin the wheel", Keys());
        PressKey(rig, Key.Escape); // the back button is hidden while the wheel is up
        Assert.Equal(ShopSceneBuilder.SceneName, SceneManager.ActiveSceneName);
        PressKey(rig, Key.S);
        Assert.Equal(AdvertGame.WheelState.IN_RUN, Wheel!.state);
        rig.RunUntil(() => Wheel is null, 60f, "the wheel to leave");

        PressKey(rig, Key.Escape);
        Assert.Equal(GameSceneBuilder.SceneName, SceneManager.ActiveSceneName);
    }

    // the keys line says what works now
    private static string Keys() => GameObject.Find("KeysLabel")!.GetComponent<Engine.UI.UILabel>()!.text;

    /// <summary>
    /// Holds the key for one step and releases it for another. Without the step after the release,
    /// a second press of the same key, as with Escape above, could look like one long press.
    /// </summary>
    private static void PressKey(ShopRig rig, Key key)
    {
        rig.Host.Input.SetKey(key, true);
        rig.Step();
        rig.Host.Input.SetKey(key, false);
        rig.Step();
    }
}
