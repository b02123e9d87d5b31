/*
 * Checks the drawn cabinet pieces by measuring their pixels, with no stored reference pictures.
 * Pixels are read as four bytes each, alpha last, and Brightness turns a picture into one number
 * for the lit and dark comparisons. Two theories take a piece by name and pick its drawing in a
 * switch whose last arm serves the one name without an arm of its own, so a name added to a list
 * needs an arm too, or it silently draws that last piece.
 */
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class CabinetArtTests
{
    /// <summary>
    /// "tab" is the name that reaches the last arm of the switch.
    /// </summary>
    public static TheoryData<string> LitPieces => new() { "button", "lamp", "tab", "track" };

    [Theory]
    [MemberData(nameof(LitPieces))]
    public void Lit_and_dark_versions_have_the_asked_size_and_clearly_differ(string piece)
    {
        // Each function fixes the size and colour and leaves only the lit flag open, so the flag
        // alone can make the two pictures differ.
        Func<bool, ImageData> draw = piece switch
        {
            "button" => lit => ButtonArt.Cap(90, 50, ButtonColor.Green, lit),
            "lamp" => lit => LampArt.Bulb(40, Color.Yellow, lit),
            "track" => lit => ControlArt.Track(200, 20, Color.Green, lit),
            _ => lit => LineTabArt.Tab(7, 50, 24, lit),
        };
        var dark = draw(false);
        var lit = draw(true);
        Assert.Equal((dark.Width, dark.Height), (lit.Width, lit.Height));
        // The margin is on a scale of 0 to 255: a dark piece at 60 needs a lit one above 80.
        Assert.True(Brightness(lit) > Brightness(dark) + 20, $"{piece}: lit {Brightness(lit):F0}, dark {Brightness(dark):F0}");
    }

    [Fact]
    public void The_reel_window_panel_is_solid_with_see_through_windows_shaded_at_top_and_bottom()
    {
        // The window spans x 40 to 140 and y 30 to 270. The samples at x 10 and 200 lie on the
        // panel, x 90 in the middle of the opening.
        var window = new RectF(40, 30, 100, 240);
        var img = ReelWindowArt.Overlay(300, 300, [window]);
        Assert.Equal(255, img.GetPixel(10, 150).A);
        Assert.Equal(255, img.GetPixel(200, 150).A);
        Assert.Equal(0, img.GetPixel(90, 150).A);
        // Two pixels below the window's top edge the shade must be partly see-through, neither
        // clear nor solid.
        Assert.InRange(img.GetPixel(90, 32).A, (byte)60, (byte)254);
    }

    [Fact]
    public void Every_win_line_has_its_own_colour()
    {
        var colors = Enumerable.Range(1, LineTabArt.LineCount).Select(LineTabArt.LineColor).ToList();
        Assert.Equal(colors.Count, colors.Distinct().Count());
        // Only neighbouring lines must differ strongly. The channel differences are summed: (255,
        // 0, 0) against (200, 60, 0) gives 115, which is too close.
        for (var i = 1; i < colors.Count; i++)
        {
            var a = colors[i - 1];
            var b = colors[i];
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 120, $"lines {i} and {i + 1} look alike");
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => LineTabArt.LineColor(21));
    }

    [Fact]
    public void Meter_panels_are_dark_glass_and_show_ghost_segments_when_asked()
    {
        var plain = MeterArt.Panel(120, 40, Color.Red);
        var ghosted = MeterArt.Panel(120, 40, Color.Red, digits: 5);
        Assert.True(Brightness(plain) < 90);
        Assert.True(ghosted.GetPixel(60, 20).R > 0 || ghosted.Pixels.AsSpan().SequenceCompareTo(plain.Pixels) != 0);
        // Assert.NotEqual compares the arrays by content, and the digit count is the only
        // difference between the two calls.
        Assert.NotEqual(plain.Pixels, ghosted.Pixels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_pot_has_a_fruit_badge(int pot)
    {
        var icon = PotArt.Icon(pot, 48);
        // The fourth byte of a pixel is its alpha, so this counts pixels more than half opaque.
        var covered = Enumerable.Range(0, 48 * 48).Count(i => icon.Pixels[(i * 4) + 3] > 128);
        // Of 2304 pixels, 288 to 1728 must be covered: enough to see, yet not a filled square.
        Assert.InRange(covered, 48 * 48 / 8, 48 * 48 * 3 / 4);
    }

    /// <summary>
    /// "window" is the name that reaches the last arm of the drawing switch.
    /// </summary>
    public static TheoryData<string> Surfaces => new()
    {
        "body", "deck", "pot", "title", "topbox", "pointer", "window", "dialog", "banner", "burst", "sparkle", "coin", "star", "light", "linebox",
        "page", "tag", "arrow", "knob", "badge",
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Each_surface_fills_the_asked_size_with_something_to_see(string surface)
    {
        var img = surface switch
        {
            "body" => CabinetParts.Body(320, 240),
            "deck" => CabinetParts.ButtonDeck(320, 60),
            "pot" => CabinetParts.PotDisplay(160, 40, 2),
            "title" => CabinetParts.Title(320, 60),
            "topbox" => TopBoxArt.Background(320, 240, 160, 130, 80),
            "pointer" => TopBoxArt.Pointer(20, 30),
            "dialog" => PanelArt.Dialog(320, 240),
            "banner" => PanelArt.Banner(320, 60, Color.Red),
            "burst" => PanelArt.AwardBurst(240),
            "sparkle" => EffectArt.Sparkle(240),
            "coin" => EffectArt.Coin(240),
            "star" => EffectArt.Star(240, Color.Yellow),
            "light" => EffectArt.SoftLight(240, Color.Yellow),
            "linebox" => LineTabArt.HighlightBox(5, 320, 240),
            "page" => PanelArt.Page(320, 240, "HIGH SCORES"),
            "tag" => MarkerArt.Tag("HELD", 320, 60, Color.Red),
            "arrow" => MarkerArt.NudgeArrow(20, 30, Color.Green),
            "knob" => ControlArt.Knob(240, Color.Red),
            "badge" => PanelArt.MultiplierBadge(240),
            _ => ReelWindowArt.Overlay(320, 240, [new RectF(20, 20, 80, 200)]),
        };
        // The sizes are stated apart from the calls above and must be kept in step with them;
        // names not listed here expect 320 by 240.
        var expected = surface switch
        {
            "deck" or "title" or "banner" or "tag" => (320, 60),
            "pot" => (160, 40),
            "pointer" or "arrow" => (20, 30),
            "burst" or "sparkle" or "coin" or "star" or "light" or "knob" or "badge" => (240, 240),
            _ => (320, 240),
        };
        Assert.Equal(expected, (img.Width, img.Height));
        var opaque = Enumerable.Range(0, img.Width * img.Height).Count(i => img.Pixels[(i * 4) + 3] > 128);
        // A twentieth of the area: a 320 by 60 piece needs more than 960 such pixels.
        Assert.True(opaque > img.Width * img.Height / 20, $"{surface} is nearly empty");
        // Counts distinct byte values over all channels together, not distinct colours, so the
        // most there can be is 256.
        Assert.True(img.Pixels.Distinct().Count() > 50, $"{surface} is flat");
    }

    [Fact]
    public void A_labelled_cap_shows_its_label_inside_the_label_area()
    {
        // The two caps differ only in the label, so each changed pixel belongs to it.
        var plain = ButtonArt.Cap(120, 60, ButtonColor.Red, true);
        var labelled = ButtonArt.Cap(120, 60, ButtonColor.Red, true, "START");
        var area = ButtonArt.LabelArea(120, 60);
        var changedInside = 0;
        var changedOutside = 0;
        for (var y = 0; y < 60; y++)
        {
            for (var x = 0; x < 120; x++)
            {
                if (plain.GetPixel(x, y) != labelled.GetPixel(x, y))
                {
                    // Half a pixel is added to test the pixel's centre, and the area is widened by
                    // 1 to allow for soft letter edges.
                    if (area.Inflate(1).Contains(x + 0.5f, y + 0.5f))
                    {
                        changedInside++;
                    }
                    else
                    {
                        changedOutside++;
                    }
                }
            }
        }

        // Without this, a label that was not drawn at all would pass the check for nothing
        // outside.
        Assert.True(changedInside > 150);
        Assert.Equal(0, changedOutside);
    }

    /// <summary>
    /// Averages the colour channels weighted by alpha, so clear pixels do not darken the result:
    /// one opaque white pixel beside a clear one still gives 255.
    /// </summary>
    private static double Brightness(ImageData img)
    {
        double sum = 0;
        double weight = 0;
        for (var i = 0; i < img.Pixels.Length; i += 4)
        {
            var a = img.Pixels[i + 3] / 255.0;
            sum += (img.Pixels[i] + img.Pixels[i + 1] + img.Pixels[i + 2]) / 3.0 * a;
            weight += a;
        }

        // The floor of 1 keeps a fully clear picture from dividing by zero; it gets brightness 0.
        return sum / Math.Max(1, weight);
    }
}
