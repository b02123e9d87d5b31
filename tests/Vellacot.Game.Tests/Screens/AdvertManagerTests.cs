using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Services.Adverts;
using Vellacot.Game.App;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The advert manager's provider table and banner, the cross-promotion button, and the game's own advert card.</summary>
[Collection("GameStatics")]
public sealed class AdvertManagerTests
{
    [Fact]
    public void The_ad_units_come_from_the_provider_table_where_only_the_rewarded_advert_has_a_row_of_its_own()
    {
        using var logs = new LogCapture();
        using var rig = new ShopRig();

        // The list is also the filter: other log lines may come between these, but a missing,
        // repeated or reordered one fails the comparison.
        string[] started = ["Loading AD_AdmobB", "GetProviderIdx can't find Ad type 2", "Loading AD_AdmobI", "GetProviderIdx can't find Ad type 4",
            "Loading AD_AdmobR", "Adverts Enabled = True", "Create AdMob Banner"];
        Assert.Equal(started, logs.Messages.Select(Message).Where(m => started.Contains(m)));
        Assert.DoesNotContain(logs.Messages, m => m.EndsWith("Ad type 8", StringComparison.Ordinal));
        // The rewarded unit finds its own row, at index 0. The banner finds none, yet its unit id
        // still comes from provider 0, at position 1 of its ids.
        Assert.Equal(0, Adverts.GetProviderIdx(Adverts.AD_AdmobR));
        Assert.Equal(Adverts.AdProviders[0].AdvertIDs[1], Adverts.UnitId(Adverts.AD_AdmobB));
        Assert.False(Adverts.ForceAdverts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_answers_no_fill_and_covers_nothing_unless_the_network_fills_it_at_the_top(bool fills)
    {
        using var logs = new LogCapture();
        using var rig = new ShopRig(bannerFills: fills);
        rig.Host.RunFor(1f);
        var banner = Adverts.AD_AdmobB_bannerView!;

        Assert.Equal(fills, banner.IsShowing);
        Assert.Contains(fills ? "AD_AdmobB Loaded" : "AD_AdmobB Failed to Loaded " + SimulatedAdvertService.NoFill, logs.Messages.Select(Message));
        Assert.Equal(Adverts.AD_AdmobB, Adverts.AdvertsShowing);
        Assert.False(Adverts.NeverCreatedABanner);

        Adverts.PauseBanners(true);
        // AdvertsShowing records which banner is wanted and IsShowing whether it is on the screen.
        // After a no-fill the flag therefore comes back on resuming while the banner stays hidden.
        Assert.Equal((true, 0, false), (Adverts.PauseBannerAds, Adverts.AdvertsShowing, banner.IsShowing));
        Adverts.PauseBanners(false);
        Assert.Equal((false, Adverts.AD_AdmobB, fills), (Adverts.PauseBannerAds, Adverts.AdvertsShowing, banner.IsShowing));
    }

    [Fact]
    public void The_cross_promotion_button_shows_at_60_s_flickers_in_hides_at_120_s_and_shows_again_at_420_s()
    {
        using var rig = new FlowRig();
        var advert = GameObject.Find(PromotionSection.ObjectName)!.GetComponent<Advert>()!;
        bool Shown() => advert.Button!.activeSelf;
        // Stopping 0.1 s short and then allowing 0.2 s pins the first showing to a narrow window
        // around FirstShowSeconds.
        rig.RunFor(Advert.FirstShowSeconds - 0.1f);
        Assert.False(Shown());

        rig.RunUntil(Shown, 0.2f);
        var alphas = new List<byte>();
        for (var frame = 0; frame < 64; frame++)
        {
            rig.Step();
            alphas.Add(advert.Sprite!.color.A);
        }

        // Each product keeps its low byte only: 255 x 28 = 7140, less 27 x 256, leaves 228, while
        // 64 x 28 = 1792 is exactly 7 x 256 and gives 0. That wrap makes the flicker.
        Assert.Equal<byte>([228, 0, 128, 0, 192], alphas.Take(5)); // 255, 64, 96, 128 and 144 times 28, in 8 bits
        Assert.All(alphas.Skip(60), a => Assert.Equal(228, a));

        // The 64 frames above have already used part of the showing, so ShowSeconds is a long
        // enough limit for the wait.
        rig.RunUntil(() => !Shown(), Advert.ShowSeconds);
        Assert.InRange(Time.time, 119.9f, 120.2f);
        rig.RunUntil(Shown, Advert.HideSeconds + 1f);
        Assert.InRange(Time.time, 419.9f, 420.2f);
    }

    [Fact]
    public void The_cross_promotion_button_opens_the_promoted_page_and_a_computer_that_cannot_says_so()
    {
        using var rig = new FlowRig();
        rig.Step();
        var advert = GameObject.Find(PromotionSection.ObjectName)!.GetComponent<Advert>()!;
        advert.EnableAdvert();
        rig.Step();
        advert.Button!.GetComponent<Engine.UI.UIButton>()!.Click();

        // the rig's platform has no URL opener
        Assert.Equal(Links.CannotOpen + Links.OurWebPage, Assert.Single(Notices.History));
    }

    [Fact]
    public void The_rewarded_advert_is_the_games_own_card_saying_what_it_pays_and_counting_down()
    {
        using var game = new GameHost();
        var network = (SimulatedAdvertService)game.Engine.Adverts;
        Assert.NotNull(network.DrawContent);
        var renderer = new NullRenderer { RecordCalls = true };
        renderer.BeginFrame(Color.Black);
        // The hook is called directly between BeginFrame and EndFrame, so the recorded frame holds
        // the card's texts without a real advert being shown.
        network.DrawContent!(renderer, AdvertKind.Rewarded, new RectF(0, 0, 1024, 768), 2.4f);
        renderer.EndFrame();

        var texts = renderer.LastFrameCalls.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToHashSet();
        Assert.Contains("WATCH TO THE END FOR 10 FREE CREDITS", texts);
        Assert.Contains("10 CREDITS IN 3", texts);
        Assert.DoesNotContain(texts, t => t!.StartsWith("Advert", StringComparison.Ordinal)); // not the engine's stand-in
    }

    // A log line without the logger's counter ("QNubix 07  ").
    private static string Message(string line) => line.Contains("  ", StringComparison.Ordinal) ? line[(line.IndexOf("  ", StringComparison.Ordinal) + 2)..] : line;
}
