/*
 * Loads a scene from JSON text and checks that names and values in it end up on live components.
 * The text goes into a SceneFileSource under a path, SceneManager takes that source, and an
 * additive load by the same path builds the objects. The source has to be added before the load,
 * since the path is looked up there. Enum fields are given by name, as in "Radial360".
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tests.Assets;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UITemplateTests : EngineTest
{
    [Fact]
    public void A_scene_file_names_widgets_their_settings_and_animator_states()
    {
        const string path = "Assets/view.scene";
        var source = new SceneFileSource();
        source.Add(path, AssetFiles.Parse("""
            { "objects": [ { "name": "Canvas", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
              "components": [ { "type": "Canvas" }, { "type": "CanvasGroup", "fields": { "Alpha": 0.5 } } ],
              "children": [ { "name": "Bar", "rect": { "sizeDelta": [200, 20] },
                "components": [
                  { "type": "Image", "fields": { "Type": "Filled", "FillMethod": "Radial360", "FillOrigin": 2, "FillAmount": 0.3 } },
                  { "type": "Button", "fields": { "Interactable": false } },
                  { "type": "ViewAnimator", "fields": { "States": [
                    { "Name": "open", "Length": 0.5, "Tracks": [ { "Property": "ScaleY", "Keys": [[0, 0], [1, 1]] } ] },
                    { "Name": "idle", "Loop": true } ] } } ] } ] } ] }
            """, path));
        SceneManager.AddSource(source);
        var op = SceneManager.LoadSceneAsync(path, LoadSceneMode.Additive);
        // Loading is asynchronous and moves on with frames, so the test steps the host, ten frames
        // at most, before it looks for the objects.
        Assert.True(Host.StepUntil(() => op.IsDone, 10));

        var bar = GameObject.Find("Canvas/Bar")!;
        var image = bar.GetComponent<Image>()!;
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 2, 0.3f), (image.Type, image.FillMethod, image.FillOrigin, image.FillAmount));
        Assert.False(bar.GetComponent<Button>()!.Interactable);
        var animator = bar.GetComponent<ViewAnimator>()!;
        Assert.Equal(["open", "idle"], animator.States.Select(s => s.Name));
        // Each pair in "Keys" becomes one Vector2, in file order. The idle state gives no length
        // or tracks, so a state must load without them.
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 1)], animator.States[0].Tracks[0].Keys);
        Assert.True(animator.States[1].Loop);
    }
}
