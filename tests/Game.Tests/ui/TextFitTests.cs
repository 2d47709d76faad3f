/*
 * Measures the localized texts of the view templates with the real window fonts and lists those
 * wider than their boxes. The test loads every template under one canvas, collects the texts once,
 * then switches the language and measures the same texts again for each of four languages. The
 * text measure and the current language outlive a single text, so Dispose resets both.
 */
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>
/// Every fixed text of the views in every language, measured as the window's font sets it (read from the font
/// files the window loads), fits the box its template gives it.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public TextFitTests() => _log.ExpectLoadsWithoutBundles();

    public void Dispose()
    {
        _ui.Host.NullRenderer.TextMeasure = null;
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        _ui.Dispose();
        _log.Dispose();
    }

    // The window's fonts as the build caches them; absent on a machine that could not fetch them.
    internal static AtlasTextMeasure? WindowFont()
    {
        var fonts = Path.Combine(Game.Tests.data.TableContent.Root, "artifacts", "fonts");
        string main = Path.Combine(fonts, "NotoSansHans-Regular.otf"), thai = Path.Combine(fonts, "NotoSansThai-Regular.ttf");
        // Both files are needed; with only one of them the caller gets null, the same as with
        // none.
        if (!File.Exists(main) || !File.Exists(thai)) return null;
        return new AtlasTextMeasure(FontFileMetrics.Read(File.ReadAllBytes(main), out _)!, FontFileMetrics.Read(File.ReadAllBytes(thai), out _));
    }

    [Fact]
    public void Every_views_fixed_texts_fit_their_boxes_in_every_language()
    {
        // Without the fonts the test ends here and passes, having measured nothing.
        if (WindowFont() is not { } font) return;
        _ui.Host.NullRenderer.TextMeasure = font;
        var canvas = _ui.UiRoot.GetComponentInChildren<Canvas>()!.Transform;
        var folder = Path.Combine(Game.Tests.data.TableContent.Root, "content", "ui", "prefabsx");
        var views = new List<(string Name, GameObject View)>();
        foreach (var file in Directory.GetFiles(folder, "*.prefab", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = "ui/prefabsx/" + Path.GetRelativePath(folder, file).Replace('\\', '/');
            // The load answers through a callback, so the loop steps until asset is set and fails
            // by path after 60 steps.
            object? asset = null;
            ResourcesDatabase.Load(path, a => asset = a);
            Assert.True(_ui.StepUntil(() => asset is not null, 60), path + " did not load");
            if (asset is not GameObject template) continue;
            var view = (GameObject)EngineObject.Instantiate(template, canvas);
            views.Add((path, view));
        }
        var texts = views.SelectMany(v =>
        {
            var list = new List<XUI_Text>();
            v.View.GetComponentsInChildren(list, includeInactive: true);
            // Wrapping texts are left out because they continue on a new line instead of running
            // past the width. Inactive nodes are included, so panels that start hidden are
            // measured too.
            return list.Where(t => t.needLocalization && t.Content.Length > 0 && t.Overflow != TextOverflow.Wrap).Select(t => (v.Name, Text: t));
        }).ToList();
        var faults = new List<string>();
        foreach (var language in new[] { LanguageType.SimpleCN, LanguageType.TranditionalCN, LanguageType.English, LanguageType.Thai })
        {
            XGameSetting.CurrentLanguage = language;
            _ui.Step();
            foreach (var (name, text) in texts)
            {
                // The text is marked dirty after the switch so that the width read below belongs
                // to the new language.
                text.SetAllDirty();
                var box = text.RectTransform.LocalRect.Width;
                var width = text.PreferredWidth;
                // A box of zero or negative width gives nothing to compare with and is skipped.
                // Half a unit is tolerated: in a box of 100, a width of 100.4 passes and 100.6 is
                // a fault.
                if (box > 0f && width > box + 0.5f) faults.Add($"{language} {name} {NodePath(text.Transform)}: \"{text.text}\" {width:0.#} wide in {box:0.#}");
            }
        }
        // The copies go before the assertion, so a failure does not leave them under the canvas.
        foreach (var (_, view) in views) EngineObject.DestroyImmediate(view);
        Assert.True(faults.Count == 0, faults.Count + " texts overflow:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Climbs until there is no parent or the parent carries a Canvas, whose own name is left out:
    /// a label under a view root "Bag" reads "Bag/label".
    /// </summary>
    private static string NodePath(Transform t) => t.Parent is { } p && p.GameObject.GetComponent<Canvas>() is null ? NodePath(p) + "/" + t.GameObject.Name : t.GameObject.Name;
}
