using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using Vellacot.Game.Tests.Screens;

namespace Vellacot.Game.Tests.Scenes;

/// <summary>Nothing the player needs is drawn over: what shares a place with it stands clear of it, or draws above what it must not hide.</summary>
[Collection("GameStatics")]
public sealed class LayoutTests
{
    /// <summary>
    /// Must stay above ClearOf: static fields are set in the order written, and ClearOf reads this
    /// one.
    /// </summary>
    private static readonly GameLayout Layout = GameLayout.Reference;

    private static readonly Dictionary<string, (RectF Cover, RectF[] Needed)> ClearOf = new()
    {
        ["the message banner: the reels"] = (Layout.CommsBanner, [Layout.ReelWindow]),
        ["the message banner: the top box's pot headings"] = (Layout.CommsBanner, [TopBoxPictures.HeadingBand]),
        ["the message banner: the dashboard's meters"] = (Layout.CommsBanner, [.. PanelLayout.Meters.Where(m => m.Rect.Y >= 0).Select(m => m.Rect)]),
        ["the VL multiplier: the VL reel"] = (PanelLayout.VLMultiplierMeter.Rect, [Layout.ReelColumns[5]]),
        ["the VL win panel: line 1"] = (PanelLayout.VLWinBoard, [.. Enumerable.Range(0, 5).Select(r => Layout.Cell(r, BaseData.winline_offsets[0, r]))]),
        ["the free-games count: the reels and the notice line"] = (PanelLayout.FreeGamesBot.Rect, [Layout.ReelWindow, Layout.NoticeLine]),
        ["the message banner, with the top box in view: the wheel's pointer"] = (Layout.CommsBanner,
            [new RectF(GameLayout.WheelCentreX - 24f, GameLayout.WheelCentreY - GameLayout.WheelRadius + 16f - 72f, 48f, 72f)]),
        ["the NEWS badge, with the top box in view: its pots"] = (NewsBadgeSection.Place, [.. Layout.TopBoxPots]),
        ["the more-games button: the reels and the deck"] = (PromotionSection.Place, [Layout.ReelWindow, .. PanelLayout.ButtonDeck.Select(b => b.Rect)]),
        ["the options' play panel: MENU and LAST GAMES"] = (
            OptionsScene.PlayPanelRect(OptionsSceneBuilder.PanelPosition, OptionsSceneBuilder.PlayChoices().Count), [OptionsScene.MenuRect, OptionsScene.RecallRect]),
    };

    /// <summary>
    /// Passes just the labels to the theory; the rectangles are looked up again by key.
    /// </summary>
    public static TheoryData<string> Cases => new(ClearOf.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_shares_the_screen_stands_clear_of(string @case)
    {
        var (cover, needed) = ClearOf[@case];
        Assert.All(needed, n => Assert.False(Overlap(cover, n), $"{@case}: {cover} covers {n}"));
    }

    [Fact]
    public void The_award_draws_over_the_glass_buttons_and_the_free_games_count_and_the_vl_multiplier_over_the_gamble_board()
    {
        using var rig = new FlowRig(store: () => SecuredPlayerPrefs.SetInt("FreeGames", 3));
        rig.Step();
        var award = FreeCreditPanel.Build();
        var goBot = FlowRig.Find(GlassSection.GoBotName).GetComponent<UIWidget>()!;
        Assert.All(award.GetComponentsInChildren<UIWidget>(), w => Assert.True(Above(w, goBot), w.name + " of the award is under the glass's button"));

        Vellacot.Game.Features.FreeGames.ValueAdj(0); // the count shows from the first change of free games
        var count = FlowRig.Find(PanelLayout.FreeGamesBot.Name);
        Assert.True(count.activeInHierarchy);
        var board = rig.Game.GambleObject!.GetComponentsInChildren<UIWidget>(true);

        // both stand on the reel frame's top edge, which the board's rim covers
        rig.Game.GambleObject.SetActive(true);
        rig.Step();
        foreach (var meter in new[] { count, FlowRig.Find(PanelLayout.VLMultiplierMeter.Name) })
        {
            Assert.All(meter.GetComponentsInChildren<Component>().Where(c => c is UIWidget { enabled: true } or LedDigits),
                c => Assert.All(board, b => Assert.True(DrawOrder(c).CompareTo(DrawOrder(b)) > 0, $"{c.GetType().Name} of {meter.name} is under {b.name} of the board")));
        }
    }

    [Fact]
    public void While_the_gamble_board_is_up_the_more_games_button_under_it_is_neither_seen_nor_pressed_and_the_banner_waits_for_the_glass()
    {
        using var rig = new FlowRig();
        rig.Step();
        var advert = GameObject.Find(PromotionSection.ObjectName)!.GetComponent<Vellacot.Game.Screens.Advert>()!;
        advert.EnableAdvert();
        rig.Step(70);
        Assert.True(advert.Sprite!.color.A > 0);

        rig.Game.GambleObject!.SetActive(true);
        rig.Step();
        Assert.Equal(0, advert.Sprite.color.A);
        Assert.False(advert.Button!.GetComponent<UIButton>()!.isEnabled);
        rig.Game.GambleObject.SetActive(false);
        rig.Step();
        Assert.True(advert.Sprite.color.A > 0 && advert.Button.GetComponent<UIButton>()!.isEnabled);

        // the message banner stands on the screen: while the glass slides the top box and the reels pass under it
        var banner = GameObject.Find(CommsBannerSection.ObjectName)!.GetComponentsInChildren<UIWidget>();
        Vellacot.Game.Features.SlideGlass.SlideToTop();
        rig.Step();
        Assert.False(Vellacot.Game.Features.SlideGlass.AtDestination);
        Assert.All(banner, w => Assert.Equal(0f, w.alpha));
        rig.RunUntil(() => Vellacot.Game.Features.SlideGlass.AtDestination, what: "the glass at the top box");
        rig.Step();
        Assert.All(banner, w => Assert.Equal(1f, w.alpha));
    }

    public static TheoryData<string> FramePlates => new() { "the collect-or-gamble question", "the free-games plate" };

    // Both stand on the middle of the reel frame's lower band, where MORE GAMES stands when it is shown.
    [Theory]
    [MemberData(nameof(FramePlates))]
    public void While_a_plate_stands_on_the_frames_lower_band_the_more_games_button_under_it_is_neither_seen_nor_pressed(string plate)
    {
        using var rig = new FlowRig();
        rig.Step();
        var advert = GameObject.Find(PromotionSection.ObjectName)!.GetComponent<Vellacot.Game.Screens.Advert>()!;
        advert.EnableAdvert();
        rig.Step(70);
        var button = advert.Button!.GetComponent<UIButton>()!;
        Assert.True(advert.Sprite!.color.A > 0 && button.isEnabled);

        if (plate == "the free-games plate")
        {
            Vellacot.Game.Features.FreeGamesShow.Preview(125, 73);
        }
        else
        {
            WinFeedback.ShowPrompt();
        }

        rig.Step(2);
        Assert.True(WinFeedback.AsksOnTheFrame || Vellacot.Game.Features.FreeGamesShow.PlateOnTheFrame, plate + " is not up");
        Assert.Equal(0, advert.Sprite.color.A);
        Assert.False(button.isEnabled);
    }

    [Fact]
    public void The_shops_hint_goes_while_the_wheel_turns_over_it_and_comes_back_after()
    {
        using var rig = new ShopRig(credit: 100, allowance: 400);
        var hint = GameObject.Find(ShopPictures.Hint)!;
        Assert.True(hint.activeSelf);
        rig.OpenWheel(row: 0);
        Assert.False(hint.activeSelf);
        rig.Shop.ReEnableShopGUI();
        Assert.True(hint.activeSelf);
    }

    [Fact]
    public void The_empty_recalls_sentences_stand_inside_its_panel_clear_of_the_frame_and_the_title_band()
    {
        var panel = RecallScreen.PanelRect;
        var (title, body, _, _) = Vellacot.Game.Content.Art.PanelArt.DialogAreas((int)panel.W, (int)panel.H);
        var text = RecallScreen.EmptyTextArea(panel);
        var inside = body.Offset(panel.X, panel.Y);
        Assert.True(text.X >= inside.X && text.Right <= inside.Right && text.Bottom <= panel.Bottom - 30f, $"{text} is not inside {inside}");
        Assert.False(Overlap(text, title.Offset(panel.X, panel.Y)));
    }

    // Every notice the notice line can show, at its longest.
    public static TheoryData<string> Notices => new()
    {
        Vellacot.Game.App.Notices.CannotSave, Vellacot.Game.App.Notices.GameRecovered,
        Vellacot.Game.Online.PotsLink.OfflineNotice, Vellacot.Game.Online.PotsLink.BackNotice, Vellacot.Game.Online.PotsLink.StillOfflineNotice,
        "Pot of " + Vellacot.Game.Online.PotDisplay.Format(Vellacot.Game.Online.PotsSettings.MaxPotValue) + " paid into the bank",
        AutoPlayLimits.WaitsForNudge, AutoPlayLimits.WaitsForCollect, AutoPlayLimits.WaitsForSpin, AutoPlayLimits.WaitsForCredit,
        "Auto play stopped after 100 games", "Auto play stopped: 5000 credits lost",
        Vellacot.Game.App.Links.CannotOpen + Vellacot.Game.App.Links.OurWebPage,
    };

    // A bold sans face averages at most 0.62 of its size a character; the label shrinks a line that does not fit.
    [Theory]
    [MemberData(nameof(Notices))]
    public void Every_notice_is_lettered_at_least_14_px_high_on_a_1024_by_768_window(string notice)
    {
        const float FontSize = 18f, EmPerCharacter = 0.62f;
        var width = Layout.NoticeLine.W - (FontSize * 0.9f);
        var drawn = Math.Min(FontSize, width / (notice.Length * EmPerCharacter));
        Assert.True(drawn >= 14f, $"\"{notice}\" would be lettered {drawn:0.0} px high");
    }

    public static TheoryData<int> GambleOptions => new(Enumerable.Range(0, Vellacot.Game.Content.Art.GambleBoardArt.Options.Count));

    // The board is drawn at its size on the reference screen, so its units are pixels of a 1024 x 768 window.
    [Theory]
    [MemberData(nameof(GambleOptions))]
    public void Every_gamble_option_is_lettered_in_capitals_at_least_14_px_high_on_a_1024_by_768_window(int option)
    {
        var rect = GamblePictures.OptionRects()[option];
        var cap = Vellacot.Game.Content.Art.GambleBoardArt.OptionCapHeight(option, rect);
        Assert.True(cap >= 14f, $"{Vellacot.Game.Content.Art.GambleBoardArt.Options[option]} is lettered {cap:0.0} px high");
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at X 100 and one starting at X 100 don't
    /// overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Above(Component a, Component b) => DrawOrder(a).CompareTo(DrawOrder(b)) > 0;

    /// <summary>
    /// The pair compares by its first number and then by its second, so (1, 9) lies under (2, 0).
    /// Equal pairs count as not above and fail the tests.
    /// </summary>
    private static (int, int) DrawOrder(Component c) => c.DrawOrder;
}
