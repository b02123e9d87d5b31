using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class HelpArtTests
{
    [Fact]
    public void The_pay_table_page_lists_the_ten_paying_symbols_with_their_pays()
    {
        var lines = HelpArt.PayLines();
        Assert.Equal(Enumerable.Range(0, 10), lines.Select(l => l.Picture));
        Assert.Equal((0, 5000, 200, 100), lines[0]);
        Assert.Equal((4, 200, 20, 10), lines[4]);
        Assert.Equal((9, 100, 10, 5), lines[9]);

        var page = HelpArt.PayTable(400, 300);
        Assert.Equal((400, 300), (page.Width, page.Height));
    }

    [Fact]
    public void Wrapped_text_keeps_every_word_and_each_line_fits()
    {
        const string Text = "3 OR MORE FROM REEL 1 SPIN THE TOP BOX WHEEL FOR FREE GAMES OR A PROGRESSIVE POT";
        var style = new TextStyle(Vellacot.Engine.Rendering.Color.White);
        var lines = TextArt.Wrap(Text, 120, 10, style);
        Assert.True(lines.Count > 1);
        // Joining the lines with spaces must give the text back, so no word is lost, repeated or
        // moved.
        Assert.Equal(Text, string.Join(" ", lines));
        // A line may exceed 120 only when it is a single word, which has no space to break at.
        Assert.All(lines, l => Assert.True(VectorFont.Measure(l, 10, style.Weight, style.Tracking) <= 120 || !l.Contains(' ')));
        // A newline breaks the line even where the width would hold it all.
        Assert.Equal(["ONE", "TWO THREE"], TextArt.Wrap("ONE\nTWO THREE", 500, 10, style));
    }

    [Fact]
    public void Every_deck_key_the_rules_page_names_presses_a_button_of_the_deck()
    {
        var named = HelpRulesArt.Keys.Select(k => k.Key).Where(k => k.Length == 1 || k == "SPACE").Except(["O", "V", "M"]).ToList();

        Assert.Equal(15, named.Count);
        Assert.All(named, k => Assert.NotNull(Vellacot.Game.Machine.ButtonKeys.ButtonFor(k == "SPACE" ? Vellacot.Engine.Input.Key.Space : Enum.Parse<Vellacot.Engine.Input.Key>(k), shift: false)));
        Assert.Equal(HelpRulesArt.Keys.Length, HelpRulesArt.Keys.Select(k => k.Key).Distinct().Count());
    }

    [Fact]
    public void Every_key_the_machine_answers_is_on_the_keys_page()
    {
        string Named(Engine.Input.Key key) => key switch
        {
            Engine.Input.Key.Space => "SPACE",
            >= Engine.Input.Key.D1 and <= Engine.Input.Key.D5 => "1-5",
            _ => key.ToString().ToUpperInvariant(),
        };

        var machine = Vellacot.Game.Machine.ButtonKeys.Keys.Concat([Vellacot.Game.Scenes.OptionsButton.OptionsKey, Vellacot.Game.Screens.RecallKey.OpenKey, Engine.Input.Key.M, Engine.Input.Key.F11]);
        var listed = HelpRulesArt.Keys.Select(k => k.Key).ToHashSet();
        Assert.All(machine.Select(Named).Distinct(), name => Assert.Contains(name, listed));
    }
}
