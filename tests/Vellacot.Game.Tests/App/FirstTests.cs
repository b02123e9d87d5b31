/*
 * Runs the whole game headless to check what First does at boot: the daily credit grant and its
 * saving, the start log and flags, the timed move to the game scene, pause and quit, and the
 * welcome text. Most tests build a GameHost over one shared HeadlessPlatform, step a few frames,
 * then read the static state of First, Gen and SecuredPlayerPrefs. Because the platform outlives a
 * host, a test can seed the store beforehand, start the game twice, or read back what an ended run
 * left. Dispose resets the statics between tests.
 */
using System.Text.RegularExpressions;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Social;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.App;

[Collection("GameStatics")]
public sealed class FirstTests : IDisposable
{
    private static readonly DateTime Today = new(2024, 2, 29, 15, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Computed by the method under test, so it only gives a base for relative days;
    /// Day_numbers_count_whole_days_from_2013_in_utc pins the absolute values.
    /// </summary>
    private static readonly int TodayNumber = First.DayNumber(Today);
    private readonly LogCapture _log = new();
    /// <summary>
    /// Holds the stored data for all hosts of one test, which is why Dispose releases it last.
    /// </summary>
    private readonly HeadlessPlatform _platform = new();

    public void Dispose()
    {
        _log.Dispose();
        GameHost.ResetStatics();
        _platform.Dispose();
    }

    /// <summary>Stored day relative to today (null: nothing stored), stored credit, FirstRevmob, FreeRevmobCredits → credit, day, FirstRevmob, allowance after the start.</summary>
    public static TheoryData<int?, int, int, int, int, int?, int, int> GrantCases => new()
    {
        // first run: counts as two days
        { null, 0, 0, 0, 400, 0, 0, 400 },

        // same day, the one-time allowance not yet given, then already given
        { 0, 0, 0, 0, 0, 0, 1, 300 },
        { 0, 0, 1, 120, 0, 0, 1, 120 },

        // one new day adds to what was not collected; five days are capped at two
        { -1, 50, 1, 10, 250, 0, 1, 400 },
        { -5, 0, 1, 10, 400, 0, 1, 400 },

        // the clock set a day back: nothing granted, the stored day stays
        { 1, 30, 1, 80, 30, 1, 1, 80 },
    };

    /// <summary>
    /// The rows show 200 credits a day. One new day on top of 50 uncollected gives 250; five days
    /// count as two and give 400. The allowance is set, not added to: a new day turns 10 into 400,
    /// not 410.
    /// </summary>
    [Theory]
    [MemberData(nameof(GrantCases))]
    public void The_daily_grant_follows_the_stored_day(int? storedDay, int storedCredit, int firstRevmob, int allowance, int credit, int? day, int firstRevmobAfter, int allowanceAfter)
    {
        // With null nothing is seeded, so the game meets an empty store and takes the first-run
        // path.
        if (storedDay is { } d)
        {
            GameHost.SeedStore(_platform, () =>
            {
                SecuredPlayerPrefs.SetInt("Day", TodayNumber + d);
                SecuredPlayerPrefs.SetInt("FreeCredit", storedCredit);
                SecuredPlayerPrefs.SetInt("FirstRevmob", firstRevmob);
                SecuredPlayerPrefs.SetInt("FreeRevmobCredits", allowance);
            });
        }

        using var game = new GameHost(platform: _platform, time: TestClock.At(Today));
        game.Host.Step();

        // The -1 default tells a missing key from a stored 0, which is a valid result in several
        // rows.
        Assert.Equal(credit, SecuredPlayerPrefs.GetInt("FreeCredit", -1));
        // A null day would mean the same as 0; the clock-set-back row expects 1, so the later
        // stored day must survive.
        Assert.Equal(TodayNumber + (day ?? 0), SecuredPlayerPrefs.GetInt("Day", -1));
        Assert.Equal(firstRevmobAfter, SecuredPlayerPrefs.GetInt("FirstRevmob", 0));
        Assert.Equal(allowanceAfter, SecuredPlayerPrefs.GetInt("FreeRevmobCredits", -1));

        // what the start stored was saved, not only set
        SecuredPlayerPrefs.SetSecretKey(First.SecuredPlayerPrefs_KEY);
        // Setting the key makes the store load again, so this value comes from what was saved and
        // not from memory.
        Assert.Equal(credit, SecuredPlayerPrefs.GetInt("FreeCredit", -1));
    }

    [Fact]
    public void A_second_start_the_same_day_grants_nothing_more()
    {
        // the first start late in the day, the second just before midnight of the same UTC day
        var evening = Today.Date.AddHours(20);
        // The block ends the first run before the second begins, leaving its results in the shared
        // platform.
        using (var first = new GameHost(platform: _platform, time: TestClock.At(evening)))
        {
            first.Host.Step();
            Assert.True(First.RestoreValues);
            Assert.Equal(TodayNumber, SecuredPlayerPrefs.GetInt("Day", -1));
        }

        // 20:00 plus 3 hours 59 minutes is 23:59, still the same day number.
        using var second = new GameHost(platform: _platform, time: TestClock.At(evening.AddHours(3).AddMinutes(59)));
        second.Host.Step();

        Assert.Equal(TodayNumber, SecuredPlayerPrefs.GetInt("Day", -1));
        Assert.Equal(400, SecuredPlayerPrefs.GetInt("FreeCredit", -1));
        // The first run left the allowance at 400 with FirstRevmob 0; the second start the same
        // day sets it to 300 and raises the flag, as in the second row of GrantCases. The free
        // credit stays at 400.
        Assert.Equal(300, SecuredPlayerPrefs.GetInt("FreeRevmobCredits", -1));
        Assert.Equal(1, SecuredPlayerPrefs.GetInt("FirstRevmob", 0));
        Assert.False(First.RestoreValues);
    }

    /// <summary>
    /// Day 0 is 1 January 2013. One hour before it must give -1, so the division has to round down:
    /// cutting the fraction off would give 0 for both days.
    /// </summary>
    [Theory]
    [InlineData(2012, 12, 31, 23, -1)]
    [InlineData(2013, 1, 1, 0, 0)]
    [InlineData(2013, 1, 1, 23, 0)]
    [InlineData(2013, 1, 2, 0, 1)]
    [InlineData(2014, 1, 1, 12, 365)]
    public void Day_numbers_count_whole_days_from_2013_in_utc(int y, int m, int d, int h, int expected) =>
        Assert.Equal(expected, First.DayNumber(new DateTime(y, m, d, h, 0, 0, DateTimeKind.Utc)));

    [Fact]
    public void The_start_logs_the_time_and_the_system_and_sets_the_plain_flags()
    {
        _platform.OperatingSystem = "TestOS 7";
        var clock = TestClock.At(Today);
        // An offset of five hours separates local time from UTC: 15:00 UTC becomes 20:00 local,
        // which the log shows on a twelve-hour clock as 08:00:00.
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+5", TimeSpan.FromHours(5), "UTC+5", "UTC+5"));
        using var game = new GameHost(platform: _platform, time: clock);
        game.Host.Step();

        var local = Today.AddHours(5);
        var started = Assert.Single(_log.Messages, m => m.Contains("Game Started at", StringComparison.Ordinal));
        // The counter is matched as two or more digits because its value depends on how many lines
        // were logged before this one.
        Assert.Matches(new Regex(@"^QNubix \d{2,}  Game Started at " + Regex.Escape(local.ToString("dd/MM/yyyy", null)) + " at 08:00:00$"), started);
        Assert.Contains(_log.Messages, m => m.EndsWith("  OSVER = TestOS 7 Restore True", StringComparison.Ordinal));
        Assert.Equal("TestOS 7", SecuredPlayerPrefs.GetString("OSVER", ""));
        Assert.Equal(1, game.Engine.Settings.GetInt("DefaultView"));
        Assert.Equal(1, game.Engine.Settings.GetInt("ServerNag"));
        Assert.Equal(60, game.Engine.Clock.targetFrameRate);
        Assert.True(game.Engine.Find("First")!.SurvivesSceneChange);
    }

    [Fact]
    public void GetFreeCredit_collects_only_when_asked()
    {
        using var game = new GameHost(platform: _platform);
        game.Host.Step();

        // Asking twice with false shows that a query leaves the credit in place; the call with
        // true returns the same 400 and empties it, so the next query gives 0.
        Assert.Equal(400, First.GetFreeCredit(false));
        Assert.Equal(400, First.GetFreeCredit(false));
        Assert.Equal(400, First.GetFreeCredit(true));
        Assert.Equal(0, First.GetFreeCredit(false));

        First.SetKey(); // reload: the collection was saved
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("FreeCredit", -1));
    }

    [Fact]
    public void The_game_starts_one_and_a_half_seconds_after_the_boot_object()
    {
        using var game = new GameHost(platform: _platform);
        // A state other than the expected ZCAINIT, so that the start is visible as a change.
        Gen.Flow = FlowState.TMNATE;
        game.Host.RunFor(1.45f);

        Assert.Equal("Boot", game.SceneName);
        Assert.Equal(FlowState.TMNATE, Gen.Flow);
        Assert.Equal(0, Gen.down);

        // 1.45 s lies just short of the delay and 1.55 s just past it, which brackets the 1.5 s
        // without depending on the exact frame.
        game.Host.RunFor(0.1f);
        Assert.Equal("GameScene", game.SceneName);
        Assert.Equal(FlowState.ZCAINIT, Gen.Flow);

        // the start is made once: loading the game scene again does not run it again (it would clear the flag)
        Gen.LowResoloution = true;
        game.Engine.Scenes.LoadSceneAsync("GameScene");
        game.Host.Step(3);
        Assert.True(Gen.LowResoloution);
        Assert.DoesNotContain(_log.Messages, m => m.Contains(First.SingletonMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void Reopening_the_boot_scene_restarts_the_game_at_once()
    {
        using var game = new GameHost(platform: _platform);
        // Two seconds take the first start past its delay, so the game scene is up and the boot
        // object has survived into it.
        game.Host.RunFor(2f);
        var boot = First.instance;
        Gen.Flow = FlowState.TMNATE;
        Control.Random = new XoshiroRandom(99);

        // One step opens Boot and the next is already back in GameScene: the restart does not wait
        // the 1.5 s again. The new boot object logs the singleton message and goes, leaving the
        // first instance as the only one.
        game.Engine.Scenes.LoadSceneAsync("Boot");
        game.Host.Step();
        Assert.Equal("Boot", game.SceneName);

        game.Host.Step();
        Assert.Equal("GameScene", game.SceneName);
        Assert.Equal(FlowState.ZCAINIT, Gen.Flow);
        Assert.Single(_log.Messages, m => m.EndsWith("  " + First.SingletonMessage, StringComparison.Ordinal));
        Assert.Same(boot, First.instance);
        Assert.Single(game.Engine.FindObjectsOfType<First>());
    }

    [Fact]
    public void The_frame_service_refreshes_the_pointers_in_every_scene()
    {
        using var game = new GameHost(platform: _platform);
        game.Host.RunFor(2f);
        game.Host.PointerDown(new System.Numerics.Vector2(10, 700));
        game.Host.Step();

        Assert.Equal("GameScene", game.SceneName);
        Assert.Equal(1, Gen.down);
        Assert.True(Gen.presseddown[0]);
        // Pixels come in from the top-left and the cursor counts from the bottom-left: 768 - 700 =
        // 68. The test never refreshes the pointers itself, so the installed frame service must
        // have done it.
        Assert.Equal(new System.Numerics.Vector2(10, 68), Gen.cursor[0]);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Pausing_quits_unless_a_full_screen_advert_is_up(bool advertShowing, bool quits)
    {
        using var game = new GameHost(platform: _platform);
        game.Host.Step(2);
        // Must be set before the pause, because the decision to quit is taken while
        // SetPaused(true) runs.
        Adverts.FSAdvertShowing = advertShowing;

        game.Engine.SetPaused(true);

        Assert.Contains(_log.Messages, m => m.EndsWith("  OnAppicationPause True", StringComparison.Ordinal));
        Assert.Equal(quits, game.Engine.HasQuit);
        game.Engine.SetPaused(false);
        Assert.Contains(_log.Messages, m => m.EndsWith("  OnAppicationPause False", StringComparison.Ordinal));
        // Resuming logs a line but neither quits the game nor takes back a quit already made.
        Assert.Equal(quits, game.Engine.HasQuit);
    }

    [Fact]
    public void The_store_is_saved_once_more_at_the_end_of_the_run()
    {
        using (var game = new GameHost(platform: _platform))
        {
            game.Host.Step();
            // Set without a Save call, so the value can reach storage only through the saving done
            // when the host is disposed.
            SecuredPlayerPrefs.SetInt("Bank", 77);
        }

        // SeedStore serves as a reader here: its callback runs with the platform's store open.
        GameHost.SeedStore(_platform, () => Assert.Equal(77, SecuredPlayerPrefs.GetInt("Bank", 0)));
    }

    [Fact]
    public void Quitting_is_logged()
    {
        using var game = new GameHost(platform: _platform);
        game.Host.Step();
        game.Engine.Quit();

        Assert.Contains(_log.Messages, m => Regex.IsMatch(m, @"^QNubix \d{2,}  OnApplicationQuit"));
    }

    [Fact]
    public void Without_a_social_platform_the_player_is_welcomed_as_Player()
    {
        using var game = new GameHost(platform: _platform);
        game.Host.Step();
        // The answer to the sign-in is not there after the first frame, so the text stays null
        // until the second.
        Assert.Null(First.WelcomeText);

        game.Host.Step();
        Assert.Equal("Welcome Player", First.WelcomeText);
    }

    /// <summary>
    /// The user's name is used only if the sign-in succeeds and the name differs from the service's
    /// placeholder; otherwise the welcome falls back to Player.
    /// </summary>
    [Theory]
    [InlineData(true, "Ann", "Welcome Ann")]
    [InlineData(true, FakeSocial.Placeholder, "Welcome Player")]
    [InlineData(false, "Ann", "Welcome Player")]
    public void The_sign_in_answer_sets_the_welcome(bool success, string user, string expected)
    {
        // Installation is held back so that the fake service is in place before the game is set up
        // and asks for a sign-in.
        using var game = new GameHost(install: false, platform: _platform);
        game.Engine.Social = new FakeSocial(game.Engine.MainThread, success, user);
        GameSetup.Install(game.Engine);
        game.Host.Step(2);

        Assert.Equal(expected, First.WelcomeText);
    }

    /// <summary>
    /// Answers sign-in with a fixed result and name; the other queries reply at once with failure
    /// or an empty list, so no test waits on them.
    /// </summary>
    private sealed class FakeSocial(MainThreadQueue mainThread, bool success, string user) : ISocialService
    {
        public const string Placeholder = "Nobody";

        public bool IsAuthenticated => success;

        public string UserName => user;

        public string UserId => "1";

        public string PlaceholderUserName => Placeholder;

        /// <summary>
        /// Posted to the main-thread queue instead of called inline, so the answer arrives after
        /// Authenticate has returned.
        /// </summary>
        public void Authenticate(Action<bool> callback) => mainThread.Post(() => callback(success));

        public void ReportScore(long score, string leaderboardId, Action<bool> callback) => callback(false);

        public void LoadScores(string leaderboardId, int fromRank, int count, Action<IReadOnlyList<LeaderboardScore>> callback) => callback([]);

        public void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<SocialProfile>> callback) => callback([]);

        public void ShowLeaderboard()
        {
        }

        public void ShowAchievements()
        {
        }
    }
}
