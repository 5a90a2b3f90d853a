/*
 * Checks how TextLayoutBuilder.Build splits, sizes and stores text, with no window open. Each case
 * fills the TextLayout field through a measurer whose advance is a fixed share of the font size,
 * so expected widths are plain arithmetic: 5 units a character at size 10. Results come from the
 * layout's own figures or from Lines, which decodes the text out of its byte buffer. xUnit makes a
 * new instance for each case, so only calls within one test share a layout.
 */
using System.Numerics;
using System.Text;
using PorcelainSiege.Desktop.Ui;

namespace PorcelainSiege.Tests.Desktop.Ui;

public sealed class TextLayoutBuilderTests
{
    private readonly FixedAdvanceMeasurer _measurer = new();
    private readonly TextLayout _layout = new();

    /// <summary>
    /// At size 10, "one two" takes 35 of 40 while all 13 characters would take 65, so the line
    /// breaks at the second space. A single word stays whole even when too wide, as
    /// "extraordinarily" with 75 in 30, and empty text still makes one empty line.
    /// </summary>
    [Theory]
    [InlineData("12:34", false, 1000f, new[] { "12:34" })]
    [InlineData("LEVEL\n12", false, 1000f, new[] { "LEVEL", "12" })]
    [InlineData("one two three", true, 40f, new[] { "one two", "three" })]
    [InlineData("one two three", true, 1000f, new[] { "one two three" })]
    [InlineData("extraordinarily ok", true, 30f, new[] { "extraordinarily", "ok" })]
    [InlineData("tap\nto start the game", true, 55f, new[] { "tap", "to start", "the game" })]
    [InlineData("x1.5 ×2", false, 1000f, new[] { "x1.5 ×2" })]
    [InlineData("", false, 100f, new[] { "" })]
    public void Lines_break_at_newlines_and_when_wrapping_at_the_last_space_that_fits(string text, bool wrap, float width, string[] expected)
    {
        TextLayoutBuilder.Build(_layout, text, 10f, 1f, autoFit: false, wrap, 1f, new Vector2(width, 100f), _measurer);
        Assert.Equal(expected, Lines());
        for (var i = 0; i < expected.Length; i++)
        {
            // Counts text elements, not bytes: × is two bytes in UTF-8 but one advance, so "x1.5
            // ×2" must measure 7 × 5 = 35.
            Assert.Equal(new StringInfoLength(expected[i]).Value * 5f, _layout.LineWidth(i));
        }
    }

    /// <summary>
    /// Ten characters at size 40 are 200 wide, so a width of 100 needs size 20; a minimum of 30
    /// stops the shrinking there. Three lines at 40 are 120 high, so a height of 60 also gives 20.
    /// </summary>
    [Theory]
    [InlineData("1234567890", 40f, 10f, 100f, 100f, 20f)]
    [InlineData("1234567890", 40f, 30f, 100f, 100f, 30f)]
    [InlineData("12", 40f, 10f, 100f, 100f, 40f)]
    [InlineData("a\nb\nc", 40f, 10f, 100f, 60f, 20f)]
    public void Auto_fit_shrinks_the_font_until_the_block_fits_but_not_below_the_minimum(string text, float size, float minimum, float width, float height, float expected)
    {
        TextLayoutBuilder.Build(_layout, text, size, minimum, autoFit: true, wrap: false, 1f, new Vector2(width, height), _measurer);
        Assert.Equal(expected, _layout.FontSize, 0.1f);
        // At the minimum the block may overflow, as the second case does with 150 in 100.
        if (expected > minimum)
        {
            Assert.True(_layout.MaxLineWidth <= width && _layout.BlockHeight <= height);
        }
    }

    [Fact]
    public void Block_height_counts_line_spacing_between_lines_only()
    {
        TextLayoutBuilder.Build(_layout, "a\nb\nc", 20f, 1f, autoFit: false, wrap: false, 1.5f, new Vector2(100f), _measurer);
        // The first line counts its font size and the two below it 20 × 1.5 = 30 each: 80 in all,
        // not 90.
        Assert.Equal(20f + (2 * 30f), _layout.BlockHeight);
    }

    [Fact]
    public void A_longer_text_reuses_the_layout_after_growing_its_buffer()
    {
        TextLayoutBuilder.Build(_layout, new string('9', 500), 10f, 1f, false, false, 1f, new Vector2(100f), _measurer);
        var buffer = _layout.Buffer;
        TextLayoutBuilder.Build(_layout, "short", 10f, 1f, false, false, 1f, new Vector2(100f), _measurer);
        Assert.Same(buffer, _layout.Buffer);
        // Nines of the long text may still lie further on in the same array, so reading back just
        // "short" also proves that its end was marked anew.
        Assert.Equal(["short"], Lines());
    }

    private string[] Lines()
    {
        var lines = new string[_layout.LineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            var start = _layout.LineStart(i);
            // Each line ends in a zero byte; without one IndexOf gives -1 and the negative length
            // makes GetString throw.
            var end = Array.IndexOf(_layout.Buffer, (byte)0, start);
            lines[i] = Encoding.UTF8.GetString(_layout.Buffer, start, end - start);
        }

        return lines;
    }

    private readonly record struct StringInfoLength(string Text)
    {
        public int Value => new System.Globalization.StringInfo(Text).LengthInTextElements;
    }
}
