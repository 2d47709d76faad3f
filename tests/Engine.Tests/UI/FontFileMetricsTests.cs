using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Text measured headless from the font files the window's atlas is built from, as the window measures it.</summary>
public sealed class FontFileMetricsTests
{
    // Where the build caches the window's fonts; absent on a machine that could not fetch them.
    private static string? FontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "artifacts", "fonts");
            if (File.Exists(Path.Combine(fonts, "NotoSansThai-Regular.ttf")) && File.Exists(Path.Combine(fonts, "NotoSansHans-Regular.otf"))) return fonts;
        }
        return null;
    }

    [Fact]
    public void Texts_measure_as_the_window_measures_them_and_combining_marks_add_a_pixel_each()
    {
        if (FontsFolder() is not { } fonts) return;
        var main = FontFileMetrics.Read(File.ReadAllBytes(Path.Combine(fonts, "NotoSansHans-Regular.otf")), out var error);
        Assert.True(main is not null, error);
        var thai = FontFileMetrics.Read(File.ReadAllBytes(Path.Combine(fonts, "NotoSansThai-Regular.ttf")), out error);
        Assert.True(thai is not null, error);
        var measure = new AtlasTextMeasure(main!, thai);
        // The window's own widths at 15 px (its font atlas measured through Raylib under a display).
        (string Text, float Width)[] seen = [("ทำเครื่องหมายตำแหน่งฉัน", 152.1875f), ("Mark my spot", 92.5f), ("标记我的位置", 90f), ("รับ", 16.25f), ("ปฏิเสธ", 38.4375f)];
        foreach (var (text, width) in seen) Assert.Equal(width, measure.Measure(text, 15f).X, 3);
        Assert.Equal(1, measure.Advance(0x0E48));
        Assert.Equal(measure.Measure("a\nbb", 20f).X, measure.Measure("bb", 20f).X);
    }

    [Fact]
    public void A_file_that_is_no_font_or_is_cut_short_is_refused_with_its_reason()
    {
        var cut = FontsFolder() is { } fonts ? File.ReadAllBytes(Path.Combine(fonts, "NotoSansThai-Regular.ttf"))[..2000] : new byte[2000];
        foreach (var bytes in new[] { Array.Empty<byte>(), "not a font at all"u8.ToArray(), new byte[64], cut })
        {
            Assert.Null(FontFileMetrics.Read(bytes, out var error));
            Assert.NotEqual("", error);
        }
    }
}
