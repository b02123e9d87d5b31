using System.Security.Cryptography;
using System.Text;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Online;

[Collection("GameStatics")]
public sealed class HighScoresTests
{
    /// <summary>
    /// Gives lowercase hex of the MD5 of the UTF-8 bytes, the form in which the post carries its
    /// hash, so the expected string can be compared exactly.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void A_table_reply_fills_its_rows_and_empties_the_rest()
    {
        // Rows are name, tab, score and newline. The second row has nothing before its tab, which
        // is the case that must come out as "Unknown".
        using var rig = new ScoresRig(table: HttpReply.Ok("A\t100\n\t90\n"));

        var fetch = Assert.Single(rig.RequestsTo(HighScores.GetHighscorePath));
        Assert.Equal(ScoresRig.ServerAddress + "/game_images/Vellacot/PHP/getHighscore.php", fetch.Url);
        Assert.Equal("limit=100", ScoresRig.FormOf(fetch));
        var panel = rig.Panel;
        Assert.Equal(HighScores.Server.OURSERVER, panel.ServerFound);
        Assert.Equal(("A", 100), (panel.GScores[0].UserName, panel.GScores[0].Score));
        Assert.Equal("Unknown", panel.GScores[1].UserName);
        Assert.All(panel.GScores[2..100], row => Assert.Equal(("- Empty -", 0), (row.UserName, row.Score)));
        // Shown takes a row slot from 0, while the text holds the rank from 1 and the score padded
        // to eight digits, so 100 reads 00000100.
        Assert.Equal("1 A 00000100", ScoresRig.Shown(0));
        Assert.Equal("Unknown", rig.Settings.GetString("1GScoreName")); // a global row is saved under its index
    }

    /// <summary>
    /// Both replies arrive with an OK status, so the failure has to be recognised from the body
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("")] // the server's failure reply
    [InlineData("A\tlots\n")] // not names and scores: the table is not touched
    public void A_failed_fetch_keeps_the_stored_table_and_the_world_table_says_it_is_unavailable(string reply)
    {
        // The stored rows are written before the panel starts. The digit in a key is the row
        // index, followed by G for the world table or L for the local one.
        using var rig = new ScoresRig(table: HttpReply.Ok(reply), settings: s =>
        {
            s.SetInt("0GScore", 700);
            s.SetString("0GScoreName", "KEPT");
            s.SetInt("0LScore", 300);
            s.SetString("0LScoreName", "MINE");
        });

        Assert.Equal(HighScores.Server.MISSING, rig.Panel.ServerFound);
        // A failed fetch must end the wait too, or the panel would stay in its waiting state.
        Assert.False(rig.Panel.InPleaseWait);
        Assert.Equal(("KEPT", 700), (rig.Panel.GScores[0].UserName, rig.Panel.GScores[0].Score));
        Assert.Contains(rig.Log, m => m.Contains("There was an error getting the high score", StringComparison.Ordinal));
        Assert.Equal("1 KEPT 00000700", ScoresRig.Shown(0));
        Assert.Equal(HighScoresPanel.WorldUnavailableText, rig.Status);

        // The notice belongs to the world table only, so switching to the local rows clears it.
        rig.Press(HighScoresSceneBuilder.LocalButton);
        Assert.Equal("1 MINE 00000300", ScoresRig.Shown(0));
        Assert.Equal("", rig.Status);
    }

    [Fact]
    public void A_post_no_server_answers_ends_the_wait_and_the_world_table_says_it_is_unavailable()
    {
        // The first fetch succeeds and leaves the status empty. The later MISSING and its notice
        // can therefore come only from the post.
        using var rig = new ScoresRig(pending: 250, table: HttpReply.Ok(ScoresRig.TwoRows));
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.NetworkError("Connection refused"));
        Assert.Equal("", rig.Status);
        rig.Type("Key z", "Key done");
        // RunUntil gives false when the five seconds pass first, so a panel stuck in its wait
        // fails here and does not hang the test.
        Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 5f));

        Assert.False(rig.Panel.InPleaseWait);
        Assert.Equal(HighScores.Server.MISSING, rig.Panel.ServerFound);
        Assert.Equal(HighScoresPanel.WorldUnavailableText, rig.Status);
        // The local row does not depend on the server: the entry is there although the post got no
        // answer.
        Assert.Equal(("Z", 250), (rig.Panel.LScores[0].UserName, rig.Panel.LScores[0].Score));
    }

    [Fact]
    public void An_entry_the_server_has_not_taken_stays_in_the_world_table_marked_waiting_until_a_post_is_done()
    {
        using (var rig = new ScoresRig(pending: 250, table: HttpReply.Ok(ScoresRig.TwoRows)))
        {
            rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.NetworkError("Connection refused"));
            rig.Type("Key z", "Key done");
            Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 5f));
            Assert.Equal("1 Z" + HighScoresPanel.WaitingMark + " 00000250", ScoresRig.Shown(0));
            rig.Press(HighScoresSceneBuilder.LocalButton);
            Assert.Equal("1 Z 00000250", ScoresRig.Shown(0)); // the local table has it, plainly
        }

        // the next visit fetches a world table without it: it stays, still waiting; a post that is done takes the mark off
        var kept = new Engine.Settings.MemorySettingsStore();
        using (var first = new ScoresRig(pending: 250, table: HttpReply.Ok(ScoresRig.TwoRows)))
        {
            first.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.WithStatus(503, "busy"));
            first.Type("Key z", "Key done");
            first.Host.RunFor(1f);
            kept.SetString(ScoresWaiting.Key, first.Settings.GetString(ScoresWaiting.Key));
        }

        using var again = new ScoresRig(pending: 90, table: HttpReply.Ok(ScoresRig.TwoRows), settings: s => s.SetString(ScoresWaiting.Key, kept.GetString(ScoresWaiting.Key)));
        Assert.Equal(["1 Z" + HighScoresPanel.WaitingMark + " 00000250", "2 A 00000100", "3 B 00000090"], Enumerable.Range(0, 3).Select(ScoresRig.Shown));
        again.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.Ok("done"));
        again.Host.Http.Enqueue(HighScores.GetHighscorePath, HttpReply.Ok("Z\t250\nA\t100\nY\t90\n"));
        again.Type("Key y", "Key done");
        Assert.True(again.Host.RunUntil(() => again.Panel.state == HighScores.State.IDLE && !again.Panel.InPleaseWait, 5f));
        Assert.Equal(["1 Z" + HighScoresPanel.WaitingMark + " 00000250", "2 A 00000100", "3 Y 00000090"], Enumerable.Range(0, 3).Select(ScoresRig.Shown));
    }

    [Fact]
    public void While_a_name_is_typed_the_hint_line_gives_the_typing_keys_and_a_caret_blinks_after_the_name()
    {
        using var rig = new ScoresRig(pending: 250, table: HttpReply.Ok(ScoresRig.TwoRows));
        var keys = Engine.Core.GameObject.Find("KeysHint")!.GetComponent<Engine.UI.UILabel>()!;
        var caret = Engine.Core.GameObject.Find("Caret")!.GetComponent<Engine.UI.UILabel>()!;
        rig.Type("Key z");
        Assert.Equal(HighScoresPanel.TypingKeysText, keys.text);
        var shown = new HashSet<string>();
        for (var i = 0; i < 90; i++)
        {
            rig.Host.Step();
            shown.Add(caret.text);
        }

        Assert.Equal(["_", ""], shown.Order().Reverse());
        rig.Type("Key done");
        Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 5f));
        rig.Host.Step();
        Assert.Equal(HighScoresPanel.TablesKeysText, keys.text);
        Assert.Equal("", caret.text);
    }

    [Fact]
    public void The_tables_say_which_they_are_and_which_page_shows_and_their_empty_rows_read_alike()
    {
        using var rig = new ScoresRig(table: HttpReply.Ok(ScoresRig.TwoRows));
        string Page() => Engine.Core.GameObject.Find("PageLabel")!.GetComponent<Engine.UI.UILabel>()!.text;
        bool Local() => Engine.Core.GameObject.Find("LocalSign") is { activeSelf: true };
        bool World() => Engine.Core.GameObject.Find(HighScoresSceneBuilder.EarthName) is { activeSelf: true };
        Assert.Equal(("Page 1 of 10", false, true), (Page(), Local(), World()));
        Assert.Equal("3 " + HighScores.EmptyName + " 00000000", ScoresRig.Shown(2));

        rig.Press(HighScoresSceneBuilder.NextButton);
        Assert.Equal("Page 2 of 10", Page());
        rig.Press(HighScoresSceneBuilder.LocalButton);
        Assert.Equal(("Page 1 of 10", true, false), (Page(), Local(), World()));
        Assert.Equal("1 " + HighScores.EmptyName + " 00000000", ScoresRig.Shown(0)); // a fresh local table: no entry yet
    }

    [Fact]
    public void The_saved_name_shows_at_once_and_an_entry_without_a_name_is_posted_empty_and_shown_as_unknown()
    {
        // The saved name has two letters, so two deletes below leave it empty before it is
        // entered.
        using var rig = new ScoresRig(pending: 800, table: HttpReply.Ok(ScoresRig.TwoRows), settings: s => s.SetString("SaveName", "AL"));
        Assert.Equal("AL", Engine.Core.GameObject.Find("NameText")!.GetComponent<Engine.UI.UILabel>()!.text);
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.Ok("done"));
        // The refetched table holds the entry with an empty name at its top, so "Unknown" below is
        // checked on a row that came back from the server as well as on the local one.
        rig.Host.Http.Enqueue(HighScores.GetHighscorePath, HttpReply.Ok("\t800\nA\t100\n"));

        rig.Type("Key del", "Key del", "Key done");
        Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 5f));

        var post = Assert.Single(rig.RequestsTo(HighScores.PostScorePath));
        Assert.StartsWith("name=&score=800&", ScoresRig.FormOf(post), StringComparison.Ordinal);
        Assert.Equal("1 Unknown 00000800", ScoresRig.Shown(0));
        rig.Press(HighScoresSceneBuilder.LocalButton);
        Assert.Equal("1 Unknown 00000800", ScoresRig.Shown(0));

        // what is stored is what was entered: the empty name
        Assert.Equal(("", 800), (rig.Settings.GetString("0LScoreName"), rig.Settings.GetInt("0LScore")));
        // The default "none" tells a stored empty name from a key that was not written.
        Assert.Equal("", rig.Settings.GetString("SaveName", "none"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_info_button_or_its_key_opens_the_page_of_the_makers_other_games(bool key)
    {
        using var rig = new ScoresRig(table: HttpReply.Ok(ScoresRig.TwoRows));
        // A bare object stands for the advert scene, so the test covers the change of scene and
        // does not depend on what that scene builds.
        rig.Host.Engine.Scenes.Register(Game.Screens.AdvertScene.SceneName, _ => new Engine.Core.GameObject("AdvertStandIn"));
        if (key)
        {
            rig.Host.Tap(Engine.Input.Key.I);
        }
        else
        {
            rig.Press(HighScoresSceneBuilder.InfoButton);
        }

        rig.Host.Step(2);
        Assert.Equal(Game.Screens.AdvertScene.SceneName, rig.Host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void No_pending_score_shows_the_tables_and_never_raises_the_keyboard()
    {
        using var rig = new ScoresRig(pending: 0, table: HttpReply.Ok(ScoresRig.TwoRows));
        // Two seconds give a keyboard raised by mistake time to move from its down position before
        // the checks.
        rig.Host.RunFor(2f);

        Assert.Equal(HighScores.State.IDLE, rig.Panel.state);
        Assert.Equal(HighScores.KeyboardDownPosition, Engine.Core.GameObject.Find(HighScores.KeyboardName)!.transform.localPosition);
        Assert.True(Engine.Core.GameObject.Find(HighScoresSceneBuilder.FrameContentsName)!.activeSelf);
        Assert.Empty(rig.RequestsTo(HighScores.PostScorePath));
    }

    [Fact]
    public void A_typed_name_is_entered_posted_and_the_table_fetched_again()
    {
        using var rig = new ScoresRig(pending: 5000, table: HttpReply.Ok(ScoresRig.TwoRows), settings: s => s.SetString("SaveName", "AL"));
        // The pending score has been taken over and its key set to 0, so opening the scene again
        // does not offer it twice. The default of -1 shows that the 0 is really stored.
        Assert.Equal(0, rig.Settings.GetInt(HighScores.CurrentScoreKey, -1));
        // The table is hidden while a name is being typed and shown again once the entry is
        // finished, as the last check confirms.
        Assert.False(Engine.Core.GameObject.Find(HighScoresSceneBuilder.FrameContentsName)!.activeSelf);
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.Ok("done"));
        rig.Host.Http.Enqueue(HighScores.GetHighscorePath, HttpReply.Ok("AL Q\t5000\nA\t100\n"));

        // Starting from "AL", the keys give "AL ", "AL W", "AL " and then "AL Q". Letters are
        // entered as capitals although the key names are in lower case.
        rig.Type("Key space", "Key w", "Key del", "Key q");
        Assert.Equal("AL Q", rig.Panel.Player.UserName);
        Assert.Equal("AL Q", Engine.Core.GameObject.Find("NameText")!.GetComponent<Engine.UI.UILabel>()!.text);
        rig.Type("Key done");
        Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 5f));

        var post = Assert.Single(rig.RequestsTo(HighScores.PostScorePath));
        Assert.Equal(ScoresRig.ServerAddress + "/game_images/Vellacot/PHP/postScore.php?", post.Url);
        // The hash covers name, score and score2 joined without separators, followed by a fixed
        // suffix. A change to the order or the number format of these parts changes the hash.
        Assert.Equal("name=AL Q&score=5000&score2=3&hash=" + Md5("AL Q" + "5000" + "3" + "82604"), ScoresRig.FormOf(post));
        // One fetch happens when the scene starts and one after the accepted post.
        Assert.Equal(2, rig.RequestsTo(HighScores.GetHighscorePath).Length);
        Assert.Equal(("AL Q", 5000), (rig.Panel.LScores[0].UserName, rig.Panel.LScores[0].Score));
        Assert.Equal(("AL Q", 5000), (rig.Settings.GetString("0LScoreName"), rig.Settings.GetInt("0LScore")));
        Assert.Equal(("AL Q", 5000), (rig.Settings.GetString("SaveName"), rig.Settings.GetInt("Highest")));
        Assert.Equal(HighScores.Server.OURSERVER, rig.Panel.ServerFound);
        Assert.False(rig.Panel.InPleaseWait);
        Assert.Equal("1 AL Q 00005000", ScoresRig.Shown(0));
        Assert.True(Engine.Core.GameObject.Find(HighScoresSceneBuilder.FrameContentsName)!.activeSelf);
    }

    [Fact]
    public void A_name_stops_at_ten_characters_and_delete_on_nothing_does_nothing()
    {
        using var rig = new ScoresRig(pending: 10, table: HttpReply.Ok(ScoresRig.TwoRows));
        rig.Type("Key del");
        Assert.Equal("", rig.Panel.Player.UserName);

        // Nine W and a 7 make ten characters, so the final m is ignored and does not replace the
        // last one.
        rig.Type([.. Enumerable.Repeat("Key w", 9), "Key 7", "Key m"]);
        Assert.Equal("WWWWWWWWW7", rig.Panel.Player.UserName);
    }

    [Fact]
    public void A_refused_post_is_logged_and_the_entry_stays_in_the_local_table()
    {
        using var rig = new ScoresRig(pending: 250, table: HttpReply.Ok(ScoresRig.TwoRows));
        // The body of the refusal is what appears after "Server Returned:" in the log.
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.WithStatus(400, "hash"));
        rig.Type("Key z", "Key done");
        rig.Host.RunFor(1f);

        Assert.Contains("There was an error posting the high score: Server Returned: hash", string.Join("\n", rig.Log), StringComparison.Ordinal);
        // Only the fetch from the start is there: a refused post does not ask for the table again.
        Assert.Single(rig.RequestsTo(HighScores.GetHighscorePath));
        Assert.Equal(("Z", 250), (rig.Panel.LScores[0].UserName, rig.Panel.LScores[0].Score));
        // The entry was also put into the world table in memory, at row 0, and keeps its highlight
        // there despite the refusal.
        Assert.Equal(0, rig.Panel.Ghighlightidx);
    }

    /// <summary>
    /// Each case pairs a score with the row Insert must return, where -1 means the score found no
    /// place.
    /// </summary>
    [Theory]
    [InlineData(40, 4)] // equal to the 5th row: goes above it
    [InlineData(41, 4)]
    [InlineData(1000, 0)]
    [InlineData(0, -1)] // below all 100 rows of 1 or more
    public void A_new_score_goes_above_the_first_row_it_equals_or_beats(int score, int row)
    {
        var table = HighScores.NewTable();
        for (var i = 0; i < HighScores.MAXENTRIES; i++)
        {
            // Rows 0 to 3 hold 100, 99, 98 and 97. Row 4 holds 40 - 4 + 4 = 40, and the scores
            // then fall by one to 1 at row 43 and stay there. So 40 and 41 both stop at row 4,
            // 1000 stops at row 0, and 0 passes all hundred rows.
            table[i] = new Highscores_struct("R" + i, i < 4 ? 100 - i : Math.Max(1, 40 - i + 4));
        }

        var before = table[..100].ToArray();
        // Insert changes the table in place, hence the copy taken beforehand for comparison.
        Assert.Equal(row, HighScores.Insert(table, new Highscores_struct("NEW", score)));
        if (row >= 0)
        {
            Assert.Equal("NEW", table[row].UserName);
            // Rows from the insertion point move down by one and keep their order, and the former
            // row 99 drops out.
            Assert.Equal(before[row..99], table[(row + 1)..100]);
        }
        else
        {
            Assert.Equal(before, table[..100]);
        }
    }

    [Fact]
    public void An_entry_at_row_38_highlights_on_page_4_of_its_table()
    {
        using var rig = new ScoresRig(table: HttpReply.Ok(string.Concat(Enumerable.Range(0, 37).Select(i => "P" + i + "\t" + (1000 - i) + "\n"))));
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.Ok("done"));
        rig.Panel.AddHighScore(new Highscores_struct("NEW", 5));
        rig.Host.Step(3); // the post is done: the row is no longer waiting
        rig.Panel.UpdateScores();

        Assert.Equal((37, 3, 3), (rig.Panel.Ghighlightidx, rig.Panel.Gpage, rig.Panel.page));
        Assert.Equal((0, 0), (rig.Panel.Lhighlightidx, rig.Panel.Lpage)); // the empty local table takes it at the top
        Assert.Equal("38 NEW 00000005", ScoresRig.Shown(7));
        Assert.Equal(HighScoresPanel.HighlightHighest, GameObjectRow(7).NameSprite!.spriteName);

        rig.Press(HighScoresSceneBuilder.NextButton);
        Assert.Equal(HighScoresPanel.ScoreBox, GameObjectRow(7).NameSprite!.spriteName);
        Assert.Equal(HighScoresPanel.GlobalColor, GameObjectRow(7).NameLabel!.color);

        rig.Press(HighScoresSceneBuilder.LocalButton);
        Assert.Equal(HighScoresPanel.HighlightHighest, GameObjectRow(0).NameSprite!.spriteName);
        Assert.Equal(HighScoresPanel.LocalColor, GameObjectRow(1).NameLabel!.color);
        Assert.False(Engine.Core.GameObject.Find(HighScoresSceneBuilder.EarthName)!.activeSelf);
    }

    /// <summary>
    /// The first rank is page times rows plus one: 9 × 10 gives 91 to 100 and 8 × 12 gives 97 to
    /// 100, four rows. 9 × 12 is already past rank 100, so nothing is shown and no first rank is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(10, 9, "91", 10)]
    [InlineData(12, 8, "97", 4)]
    [InlineData(12, 9, "", 0)]
    public void The_last_pages_show_up_to_rank_100_and_hide_the_rest(int rows, int page, string firstRank, int shown)
    {
        using var rig = new ScoresRig(table: HttpReply.Ok(ScoresRig.TwoRows));
        var holder = new Engine.Core.GameObject("Panel" + rows, rig.Panel.transform.parent);
        // The holder stays inactive while the fields are set, so that the panel finds its row
        // count and template when it is activated. Activating it earlier would start it without
        // them.
        holder.SetActive(false);
        var panel = holder.AddComponent<HighScoresPanel>();
        panel.NumRows = rows;
        panel.RowTemplate = rig.Panel.RowTemplate;
        panel.RowResource = HighScoresSceneBuilder.RowResource;
        panel.FrameContents = new Engine.Core.GameObject("Contents" + rows);
        holder.SetActive(true);

        panel.page = page;
        panel.UpdateScores();

        Assert.Equal(shown, panel.RowItems.Count(r => r.activeSelf));
        if (shown > 0)
        {
            Assert.Equal(firstRank, panel.RowItemsItem[0].PositionLabel!.text);
            Assert.Equal("100", panel.RowItemsItem[shown - 1].PositionLabel!.text);
        }
    }

    [Fact]
    public void The_menu_button_opens_the_game_scene_after_its_sound()
    {
        using var rig = new ScoresRig(table: HttpReply.Ok(ScoresRig.TwoRows));
        rig.Press(HighScoresSceneBuilder.MenuButton);
        // The scene must still be the old one after 1.3 s and the new one 0.4 s later, which pins
        // the delay between 1.3 and 1.7 s.
        rig.Host.RunFor(1.3f);
        Assert.Equal(HighScoresSceneBuilder.SceneName, rig.Host.Engine.Scenes.ActiveSceneName);
        rig.Host.RunFor(0.4f);
        Assert.Equal(GameSceneBuilder.SceneName, rig.Host.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Finds a row by its object name, prefix plus slot number. The slot is a place on the screen
    /// from 0 and not a rank, so what it holds changes with page and table.
    /// </summary>
    private static ScoreRowItem GameObjectRow(int row) =>
        Engine.Core.GameObject.Find(HighScoresPanel.RowPrefix + row)!.GetComponent<ScoreRowItem>()!;
}

/// <summary>
/// Starts from the test scene and follows its two buttons into the high score scene. One hands over
/// the generated score and extra value and leads to the keyboard, the other hands over zeros and
/// leaves the panel idle.
/// </summary>
[Collection("GameStatics")]
public sealed class HighScoresTestSceneTests
{
    [Theory]
    [InlineData(HighScoresSceneBuilder.SubmitButton, true)]
    [InlineData(HighScoresSceneBuilder.ShowButton, false)]
    public void The_test_scene_opens_the_high_score_scene_with_its_score_or_none(string button, bool submits)
    {
        using var rig = new ScoresRig(table: HttpReply.Ok(ScoresRig.TwoRows));
        // The rig has already opened the high score scene and used its first reply, so the second
        // opening needs a reply of its own.
        rig.Host.Http.Enqueue(HighScores.GetHighscorePath, HttpReply.Ok(ScoresRig.TwoRows));
        rig.Host.LoadScene(HighScoresSceneBuilder.TestSceneName);
        rig.Host.Step();
        var test = Engine.Core.GameObject.Find("HighScoresTest")!.GetComponent<HighScoresTestScene>()!;
        // The values differ between runs, so the test checks their range and step here and later
        // compares the panel with the values read from this object.
        Assert.InRange(test.Score, 1000, 99000);
        Assert.Equal(0, test.Score % 1000);
        Assert.InRange(test.Extra, 1, 9);
        Assert.Equal(HighScoresTestScene.VersionText, test.VersionLabel!.text);

        rig.Press(button);
        rig.Host.Step(3);

        Assert.Equal(HighScoresSceneBuilder.SceneName, rig.Host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(submits ? test.Score : 0, rig.Panel.currentscore);
        Assert.Equal(submits ? test.Extra : 0, rig.Panel.currentscore2);
        Assert.Equal(submits ? HighScores.State.SHOWINGKEYBOARD : HighScores.State.IDLE, rig.Panel.state);
    }
}
