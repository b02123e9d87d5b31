using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Input;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The advert scene built by its builder in a headless engine and tapped as a player would.</summary>
[Collection("GameStatics")]
public sealed class AdvertSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already listening when
    /// the host is made and the scene loads.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly HeadlessPlatform _platform = new();
    private readonly HeadlessHost _host;

    public AdvertSceneTests()
    {
        // The reset comes before the host is made, so that nothing an earlier test left in the
        // statics reaches it.
        GameHost.ResetStatics();
        _host = new HeadlessHost(platform: _platform);
        _host.Engine.Scenes.Register(AdvertScene.SceneName, AdvertSceneBuilder.Build);
        // An empty object is registered under the game scene's name, which gives the way back
        // somewhere to land without building the whole game.
        _host.Engine.Scenes.Register(GameSceneBuilder.SceneName, _ => new GameObject("GameStandIn"));
        _host.LoadScene(AdvertScene.SceneName);
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first because it was given the platform. The settings and statics are put
        // back last, for the next test in the collection.
        _host.Dispose();
        _log.Dispose();
        _platform.Dispose();
        AdvertScene.Configure(AdvertSceneSettings.Default);
        GameHost.ResetStatics();
    }

    /// <summary>
    /// Searches anew on each use, so it follows a reload. Single throws when there is no advert
    /// scene or more than one.
    /// </summary>
    private static AdvertScene Screen => GameObject.FindObjectsOfType<AdvertScene>().Single();

    /// <summary>
    /// A mail reader may show a plus sign literally, so a space has to become %20. A real plus
    /// becomes %2B, and &amp; becomes %26 so that it cannot end the body parameter: "a+b c&amp;d"
    /// gives "a%2Bb%20c%26d".
    /// </summary>
    [Theory]
    [InlineData("Vellacot Android", "Vellacot%20Android")]
    [InlineData(AdvertScene.EmailBody, "I%20have%20a%20suggestion%20or%20problem.....")]
    [InlineData("a+b c&d", "a%2Bb%20c%26d")]
    [InlineData("", "")]
    public void Escaping_turns_spaces_into_percent_20_and_keeps_a_plus_sign_apart(string text, string escaped) =>
        Assert.Equal(escaped, AdvertScene.MyEscapeURL(text));

    [Theory]
    [InlineData(UrlOpenerAnswer.Missing)]
    [InlineData(UrlOpenerAnswer.FailsLater)]
    public void A_link_the_system_cannot_open_is_said_on_this_page_in_words_for_a_few_seconds(UrlOpenerAnswer opener)
    {
        _platform.UrlOpener = opener;
        var hint = GameObject.Find("Hint")!.GetComponent<Engine.UI.UILabel>()!;
        _host.Click(AdvertSceneBuilder.ContactCentre);
        _host.Step();
        Assert.Equal(Links.CannotOpen + "a mail: write to " + AdvertSceneSettings.Default.ContactAddress, hint.text);

        _host.Click(AdvertSceneBuilder.TileCentres[1]);
        _host.Step();
        Assert.Equal(Links.CannotOpen + Links.StorePage, hint.text);
        Assert.True(hint.fontSize >= 14f);
        Assert.Empty(Notices.History); // said here, not later on the machine

        _host.RunFor(AdvertScene.SaySeconds + 0.5f);
        Assert.Equal(AdvertSceneBuilder.HintText, hint.text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Tapping_a_tile_opens_the_store_link_its_name_numbers(int tile)
    {
        // Tiles are numbered from 1 and the arrays from 0, so tile 3 uses index 2 for both its
        // centre and its link.
        _host.Click(AdvertSceneBuilder.TileCentres[tile - 1]);

        Assert.Equal([AdvertSceneSettings.Default.StoreLinks[tile - 1]], _platform.OpenedUrls);
        Assert.Equal(AdvertScene.SceneName, _host.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("Advert")]
    [InlineData("Advert0")]
    [InlineData("Advert6")]
    [InlineData("AdvertX")]
    [InlineData("")]
    public void A_button_name_that_numbers_no_tile_opens_nothing_and_is_logged(string name)
    {
        // Called directly, as the tiles are named Advert1 to Advert5 and no click could send these
        // names. The cases are a missing number, the values just outside 1 to 5, a letter and an
        // empty name.
        Screen.OnAdvertPressed(name);

        Assert.Empty(_platform.OpenedUrls);
        Assert.Contains(_log.Messages, m => m.Contains("numbers no store link", StringComparison.Ordinal));
    }

    [Fact]
    public void The_contact_button_opens_a_mail_to_the_maker_with_the_product_and_the_escaped_body()
    {
        _host.Click(AdvertSceneBuilder.ContactCentre);

        // Only the values are escaped. The ?, = and & that divide the link stay as they are, and
        // the whole list is compared, so a second opened link would fail too.
        Assert.Equal(
            ["mailto:support@vellacot.com?subject=Vellacot%20Android&body=I%20have%20a%20suggestion%20or%20problem....."],
            _platform.OpenedUrls);
    }

    [Fact]
    public void The_back_button_returns_to_the_game_scene()
    {
        _host.Click(AdvertSceneBuilder.BackCentre);
        _host.Step();

        Assert.Equal(GameSceneBuilder.SceneName, _host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_tiles_wiggle_one_at_a_time_through_the_table_in_turn()
    {
        var screen = Screen;
        var tiles = screen.Adverts;
        Assert.Equal(["Advert1", "Advert2", "Advert3", "Advert4", "Advert5"], tiles.Select(t => t.name));

        // a second's rest, then tile 1 takes one angle of the table a frame
        _host.RunFor(0.95f);
        // At 0.95 s the first rest is almost over, so a tile that started early would show here.
        Assert.All(tiles, t => Assert.Equal(0f, t.transform.localRotation));
        var seen = new List<float>();
        // The frame limit makes a tile that never moves fail the comparison below instead of
        // looping for ever.
        for (var frame = 0; frame < 120 && seen.Count < WiggleTable.Length - 1; frame++)
        {
            _host.Step();
            var angle = tiles[0].transform.localRotation;
            // Recording starts at the first angle other than 0 and then keeps zeros as well,
            // because the table ends on 0. The first entry cannot be told from the rest before it,
            // hence Length - 1 here and Skip(1) below.
            if (angle != 0f || seen.Count > 0)
            {
                seen.Add(angle);
            }

            Assert.All(tiles.Skip(1), t => Assert.Equal(0f, t.transform.localRotation));
        }

        var table = WiggleTable.Take();
        Assert.Equal(table.Skip(1).Select(a => (float)a), seen);

        // the turn passes to tile 2 after the 2 s rest; tile 1 stays at the table's last angle, 0
        Assert.True(_host.RunUntil(() => tiles[1].transform.localRotation != 0f, maxSeconds: 4f));
        // wigglingAdvert counts from 0, so 1 is the second tile and 4, waited for below, is the
        // fifth.
        Assert.Equal(1, screen.wigglingAdvert);
        Assert.Equal(0f, tiles[0].transform.localRotation);

        // after the fifth tile the first comes round again
        Assert.True(_host.RunUntil(() => screen.wigglingAdvert == 4, maxSeconds: 12f));
        Assert.True(_host.RunUntil(() => screen.wigglingAdvert == 0, maxSeconds: 4f));
    }

    [Fact]
    public void The_tiles_and_buttons_are_drawn_with_their_pictures()
    {
        // Recording has to be on before the step whose frame is examined.
        _host.Renderer.RecordCalls = true;
        _host.Step();

        var atlas = AdvertPictures.Atlas(_host.Engine);
        var sprites = _host.Renderer.LastFrameCalls.Where(c => c.Texture == atlas.texture).ToList();
        // Counting the draws that use the atlas texture catches a picture that is missing or drawn
        // from elsewhere: with five tiles, 1 + 5 + 2 = 8.
        Assert.Equal(1 + AdvertSceneSettings.TileCount + 2, sprites.Count);
    }

    /// <summary>
    /// Each row spoils one field of the default settings, so the logged reason can only come from
    /// that field. The link cases are a wrong count and schemes other than http and https, with
    /// links numbered from 1 in the reason. The address cases are a query that would add a second
    /// recipient, a text without an @ and an empty one.
    /// </summary>
    public static TheoryData<AdvertSceneSettings, string> RefusedSettings => new()
    {
        { AdvertSceneSettings.Default with { StoreLinks = ["https://a.test/1"] }, "5 store links" },
        { AdvertSceneSettings.Default with { StoreLinks = ["https://a.test/1", "https://a.test/2", "file:///etc/passwd", "https://a.test/4", "https://a.test/5"] }, "store link 3" },
        { AdvertSceneSettings.Default with { StoreLinks = ["https://a.test/1", "https://a.test/2", "https://a.test/3", "mailto:x@a.test", "https://a.test/5"] }, "store link 4" },
        { AdvertSceneSettings.Default with { ContactAddress = "me@a.test?cc=other@b.test" }, "contact address" },
        { AdvertSceneSettings.Default with { ContactAddress = "not an address" }, "contact address" },
        { AdvertSceneSettings.Default with { ContactAddress = "" }, "contact address" },
    };

    [Theory]
    [MemberData(nameof(RefusedSettings))]
    public void Unusable_settings_are_refused_with_a_reason_and_the_shipped_ones_stay(AdvertSceneSettings settings, string reason)
    {
        AdvertScene.Configure(settings);

        Assert.Contains(_log.Messages, m => m.Contains(reason, StringComparison.Ordinal));
        // The slice takes what stands between "mailto:" and the first ?, which is the address in
        // use after the refusal.
        Assert.Equal(AdvertSceneSettings.Default.ContactAddress, AdvertScene.EmailLink()["mailto:".Length..AdvertScene.EmailLink().IndexOf('?')]);
    }

    [Fact]
    public void Configured_links_and_address_are_used_by_the_next_scene()
    {
        // The fifth link is plain http, to show that both web schemes are accepted.
        string[] links = ["https://a.test/1", "https://a.test/2", "https://a.test/3", "https://a.test/4", "http://a.test/5"];
        AdvertScene.Configure(new AdvertSceneSettings { StoreLinks = links, ContactAddress = "help@a.test" });
        // The scene is loaded again after Configure, since the settings are checked on the next
        // scene and not on the one already open. Two steps let the asynchronous load finish.
        SceneManager.LoadSceneAsync(AdvertScene.SceneName);
        _host.Step(2);

        _host.Click(AdvertSceneBuilder.TileCentres[4]);
        _host.Click(AdvertSceneBuilder.ContactCentre);
        Assert.Equal("http://a.test/5", _platform.OpenedUrls[0]);
        Assert.StartsWith("mailto:help@a.test?subject=", _platform.OpenedUrls[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_number_keys_open_the_tiles_E_the_mail_and_Escape_goes_back()
    {
        foreach (var tile in (int[])[1, 4])
        {
            // Adding the tile number to D0 gives its digit key, so tile 4 is D4.
            _host.Tap(Key.D0 + tile);
        }

        _host.Tap(Key.E);
        Assert.Equal([AdvertSceneSettings.Default.StoreLinks[0], AdvertSceneSettings.Default.StoreLinks[3], AdvertScene.EmailLink()], _platform.OpenedUrls);

        _host.Tap(Key.D6); // no sixth tile
        _host.Tap(Key.Escape);
        _host.Step(2);
        // Still three links after the tap on 6, so that key opened nothing.
        Assert.Equal(3, _platform.OpenedUrls.Count);
        Assert.Equal(GameSceneBuilder.SceneName, _host.Engine.Scenes.ActiveSceneName);
    }
}
