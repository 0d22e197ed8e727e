/*
 * Checks the font size TextFit.BestSize picks for labels built in a headless engine, using the
 * desktop's own font library. Expected sizes are given as ranges, and the result is then measured
 * again with the chosen font or the next larger one. That second look ties the answer to the
 * rectangle rather than to fixed numbers alone.
 */
using Ballchain.Desktop.Text;
using Ballchain.Engine.Platform;
using Ballchain.Engine.UI;
using Ballchain.Testing;

namespace Ballchain.Desktop.Tests;

public sealed class TextFitTests
{
    /// <summary>
    /// Created on first use and then shared by the tests here, so the library is set up once.
    /// </summary>
    private static readonly Lazy<FontLibrary> Fonts = new(() => new FontLibrary(FontLibrary.DefaultDirectory, new Log(new MemoryLogSink())));

    /// <summary>
    /// Best fit is switched on with a floor of 12, which the hopeless row below must reach. By
    /// default the text overflows sideways, so it is measured as one line.
    /// </summary>
    private static Engine.UI.Text Label(string value, int size, HorizontalWrapMode wrap = HorizontalWrapMode.Overflow)
    {
        var engine = new HeadlessHost().Engine;
        var text = engine.Scenes.CreateObject("Label", isUi: true).AddComponent<Engine.UI.Text>();
        text.Value = value;
        text.FontSize = size;
        text.HorizontalOverflow = wrap;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 12;
        return text;
    }

    [Theory]
    // text, size, rectangle → the size drawn lies in this range
    [InlineData("BACK", 60, 520f, 140f, 60, 60)]                    // fits as it is
    [InlineData("SCHLIESSEN", 60, 200f, 140f, 20, 38)]              // too wide: shrunk to the width
    [InlineData("CLOSE", 60, 520f, 30f, 18, 30)]                    // too tall: shrunk to the height
    [InlineData("REGARDER UNE VIDÉO POUR REPRENDRE", 60, 40f, 20f, 12, 12)] // hopeless: the minimum
    public void A_best_fit_label_is_drawn_at_the_largest_size_that_fits_its_rectangle(string value, int size, float width, float height, int min, int max)
    {
        var text = Label(value, size);
        int chosen = TextFit.BestSize(text, width, height, 1f, Fonts.Value, new TextLayout());
        Assert.InRange(chosen, min, max);
        // The two ends are skipped: at the asked size nothing larger is allowed, and at the
        // minimum the text may not fit at all.
        if (chosen < size && chosen > text.ResizeTextMinSize)
        {
            // One size larger would not have fitted.
            var font = Fonts.Value.Get(chosen + 1)!;
            // Failing in one direction is enough: CLOSE has width to spare but is held back by its
            // height of 30.
            Assert.True(font.MeasureString(value).X > width || font.LineHeight > height);
        }
    }

    [Fact]
    public void A_wrapping_label_shrinks_until_its_lines_fit_the_height()
    {
        var text = Label("APPUYEZ ENCORE SUR ÉCHAP POUR QUITTER", 60, HorizontalWrapMode.Wrap);
        var scratch = new TextLayout();
        int chosen = TextFit.BestSize(text, 400f, 130f, 1f, Fonts.Value, scratch);
        Assert.InRange(chosen, 20, 59);
        var font = Fonts.Value.Get(chosen)!;
        // BestSize was given this same layout to work in, so it is built anew at the chosen size
        // before its lines are counted.
        scratch.Build(text.Value, font, chosen, 400f, 1f, -1);
        // Half a pixel of slack is allowed over the height of 130.
        Assert.True(scratch.LineCount * scratch.LineHeight <= 130.5f);
        Assert.True(scratch.LineCount >= 2, "it wraps rather than shrinking to one line");
    }
}
