/*
 * Opens the inventory tab of the main city with real taps and follows a choice from the slot
 * through to the dressed model. The constructor sets the player's hero and waits for the fashion
 * icons, since the tests compare sprite names. Open then waits for the model load to end before
 * and after the tap, because loading runs over several frames behind the shared
 * UIModelUtil.Loading flag. Owned items are added to the static GamePlayer.InventoryMgr before a
 * kind's list is opened. The helpers Model, Shown and BodyColour read the current state anew on
 * each call, so wait conditions can poll them.
 */
using System.Numerics;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The main city's inventory, tapped through its input: kinds, slots, the hero check and the model's outfit and back item.</summary>
public sealed class UiInventoryTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public UiInventoryTests()
    {
        _ui = new UiFixture();
        GamePlayer.name = "Walker";
        GamePlayer.heroId = 1;
        XUI_Utility.PreloadExternalIcon();
        // Stops a test here if the icon group does not arrive, instead of letting it fail later on
        // a missing sprite.
        Assert.True(_ui.StepUntil(() => XUI_Utility.HasGroup(EImagePath.fashion)));
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    private UiInventory Open()
    {
        var city = _ui.Show<UIMainCityView>();
        // The city loads a model of its own; tapping the tab before that is finished would meet a
        // load still running.
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading));
        UiTaps.Tap(_ui, city.Bind!.inventoryTab!);
        var inventory = city.inventoryView!;
        Assert.True(inventory.GameObject.ActiveSelf);
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading && Model(inventory) is not null));
        return inventory;
    }

    /// <summary>
    /// Null while the stage is missing or empty, which is how Open knows the model has not arrived
    /// yet.
    /// </summary>
    private static ChangeClothes? Model(UiInventory inventory)
        => inventory.ModelStage is { } stage && stage.Transform.ChildCount > 0 ? stage.Transform.GetChild(0).GameObject.GetComponent<ChangeClothes>() : null;

    /// <summary>
    /// Slots are kept and reused, so Items can hold hidden ones; the active ones are what the
    /// player sees.
    /// </summary>
    private static IEnumerable<InventoryItem> Shown(UiInventory inventory) => inventory.Items.Where(i => i.GameObject.ActiveSelf);

    // The colour of the model's body piece: each outfit brings its own.
    private static Engine.Rendering.Color BodyColour(UiInventory inventory)
        => Model(inventory)!.SkinMeshList[(int)SlotEnum.MainBody].GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)[0].Color;

    [Fact]
    public void Under_the_lobby_cameras_downward_look_the_hero_stands_upright_on_screen_and_fills_its_holder()
    {
        // The main city's camera: 8 m up and 16 m back, looking 22 degrees down; the Storage tab's holder lies left of the middle.
        var eye = new Engine.Objects.GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 8f, -16f);
        eye.Transform.EulerAngles = new Vector3(22f, 0f, 0f);
        var camera = eye.AddComponent<Engine.Rendering.Camera>();
        try
        {
            // The camera already stands in the scene at this point, so the stage is placed with it
            // present.
            var inventory = Open();
            _ui.Step(2);
            var holder = (Engine.UI.RectTransform)inventory.Bind!.modelSlot!.Transform;
            var rect = holder.LocalRect;
            var feet = holder.LocalPointToScreenPoint(new Vector2(rect.Center.X, rect.YMin));
            var top = holder.LocalPointToScreenPoint(new Vector2(rect.Center.X, rect.YMax));
            // A camera looking down draws world-upright lines slanted when they are away from the
            // middle. The holder's feet must therefore lie left of x = 440, or the upright check
            // below would prove little.
            Assert.True(feet.X < 640f - 200f, $"the holder is not off the middle: {feet}");

            // The stage's upright line, the model's feet to the top of its fitted height, drawn as the holder's.
            var stage = inventory.ModelStage!.Transform;
            var shownFeet = camera.WorldToScreenPoint(stage.Position);
            // The height is a point in the stage's own space, so its turn and scale are included
            // before projecting.
            var shownTop = camera.WorldToScreenPoint(stage.TransformPoint(new Vector3(0f, UiModelStage.ModelHeight, 0f)));
            // Feet and top within one pixel sideways means upright on screen; the next checks pin
            // the feet to the holder's bottom middle and the height to within 2 percent.
            Assert.InRange(shownTop.X - shownFeet.X, -1f, 1f);
            Assert.InRange(shownFeet.X - feet.X, -1f, 1f);
            Assert.InRange(shownFeet.Y - feet.Y, -1f, 1f);
            Assert.InRange((shownTop.Y - shownFeet.Y) / (top.Y - feet.Y), 0.98f, 1.02f);
            // Turned to show its front as the camera sees it, the model's own turn still about the screen's vertical.
            var model = stage.GetChild(0);
            // The model's up must match the camera's up, not the world's: a model upright in the
            // world would give cos 22°, about 0.927, and fail.
            Assert.InRange(Vector3.Dot(model.Up, eye.Transform.Up), 0.999f, 1.001f);
            // A negative product means the model looks against the camera's viewing direction, so
            // its front is seen.
            Assert.True(Vector3.Dot(model.Forward, eye.Transform.Forward) < 0f, "the model does not face the camera");
        }
        finally
        {
            // Runs even after a failed check, so the tagged camera does not stay behind as the
            // main camera for other tests.
            Engine.Objects.EngineObject.Destroy(eye);
        }
    }

    [Fact]
    public void A_kind_lists_the_empty_slot_then_every_owned_item_and_a_chosen_slot_ignores_a_second_tap()
    {
        var inventory = Open();
        var bind = inventory.Bind!;
        // The hero's own outfit and no back item show the default icons.
        Assert.Equal("inventory_default_fashion", bind.equipingFashionIcon!.sprite!.Name);
        Assert.Equal("inventory_default_back", bind.equipingBackIcon!.sprite!.Name);

        UiTaps.Tap(_ui, bind.fashionListBtn!);
        // With nothing owned the list still has one slot, the empty one, whose Deploy is null.
        Assert.Equal([null], Shown(inventory).Select(i => i.Deploy?.id));
        Assert.False(bind.mainTypeList!.ActiveSelf);
        UiTaps.Tap(_ui, bind.goBackListBtn!);
        Assert.True(bind.mainTypeList.ActiveSelf);

        // Items are listed in the order they were added and filtered by kind: 3, 1 and 4 are
        // outfits, while 2 is a back item and appears under the other list.
        foreach (var id in new[] { 3, 1, 4, 2 }) GamePlayer.InventoryMgr.TestAddItem(id);
        UiTaps.Tap(_ui, bind.fashionListBtn!);
        Assert.Equal([null, 3, 1, 4], Shown(inventory).Select(i => i.Deploy?.id));
        Assert.Equal(G.R("人物外装"), bind.topType!.Content);
        // Position 0 is the empty slot, so position 1 is the first item added, id 3.
        var desert = Shown(inventory).ElementAt(1);
        Assert.Equal("inventory_rarity_3", desert.Bind!.frame!.sprite!.Name);

        UiTaps.Tap(_ui, desert.Bind.btn!);
        Assert.Same(desert, inventory.CurSelectItem);
        Assert.True(desert.Clicked && desert.Bind.selectOutLine!.ActiveSelf);
        Assert.Equal("沙漠迷彩", bind.topTypeName!.Content);
        // The first tap's load has to end before the second tap; otherwise Loading would still be
        // true for the wrong reason.
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading));
        // Baseline of the "model is loading" log line. The second tap on the same slot must
        // neither add to it nor start a load.
        var loadsBefore = _log.Count("模型正在加载中");
        UiTaps.Tap(_ui, desert.Bind.btn!);
        Assert.Equal(loadsBefore, _log.Count("模型正在加载中"));
        Assert.False(UIModelUtil.Loading);

        // Another kind reuses the slots and hides the ones it does not need.
        UiTaps.Tap(_ui, bind.goBackListBtn!);
        UiTaps.Tap(_ui, bind.backListBtn!);
        Assert.Equal([null, 2], Shown(inventory).Select(i => i.Deploy?.id));
        Assert.Null(inventory.CurSelectItem);
        // Four slots were made for the outfits and all remain, though two are enough now.
        Assert.Equal(4, inventory.Items.Count);
        // The chosen outfit's details went with its kind.
        Assert.Equal(("", "", false), (bind.topTypeName.Content, bind.topTypeDesc!.Content, bind.topIcon!.GameObject.ActiveSelf));
        Assert.Equal(G.R("背部装饰"), bind.topType.Content);
    }

    [Fact]
    public void Another_heros_outfit_is_refused_here_and_a_chosen_outfit_shows_on_the_model()
    {
        foreach (var id in new[] { 3, 4 }) GamePlayer.InventoryMgr.TestAddItem(id);
        var inventory = Open();
        var bind = inventory.Bind!;
        // Taken before anything is chosen, as the colour the new outfit must differ from.
        var standard = BodyColour(inventory);
        UiTaps.Tap(_ui, bind.fashionListBtn!);
        // Item 4 belongs to another hero than the player's hero 1. It is listed all the same, and
        // the refusal comes on the tap, before any selection or load.
        var lily = Shown(inventory).Single(i => i.Deploy?.id == 4);
        UiTaps.Tap(_ui, lily.Bind!.btn!);
        Assert.Equal(G.R(UiInventory.WrongHeroText), UITipPanelNew.LastText);
        Assert.False(lily.Clicked);
        Assert.Null(inventory.CurSelectItem);
        Assert.False(UIModelUtil.Loading);

        UiTaps.Tap(_ui, Shown(inventory).Single(i => i.Deploy?.id == 3).Bind!.btn!);
        // One skin mesh means the old outfit was replaced and not covered. The null test comes
        // first because BodyColour fails without a model.
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading && Model(inventory) is { } m && m.SkinMeshList.Count == 1 && BodyColour(inventory) != standard));
    }

    [Fact]
    public void A_back_item_goes_on_the_model_and_the_empty_back_slot_takes_it_off()
    {
        GamePlayer.InventoryMgr.TestAddItem(6);
        var inventory = Open();
        var bind = inventory.Bind!;
        UiTaps.Tap(_ui, bind.backListBtn!);
        UiTaps.Tap(_ui, Shown(inventory).Single(i => i.Deploy?.id == 6).Bind!.btn!);
        Assert.True(_ui.StepUntil(() => Model(inventory)!.BackItem?.Name == "cape_ui"));
        // The attached object must be on the model layer too, not on the one it was loaded with.
        Assert.Equal(UIModelUtil.ModelLayer, Model(inventory)!.BackItem!.Layer);

        // The empty slot is a real choice: CurSelectItem is set and reports IsEmpty, and the
        // details icon disappears.
        UiTaps.Tap(_ui, Shown(inventory).First().Bind!.btn!);
        Assert.True(inventory.CurSelectItem!.IsEmpty);
        Assert.False(bind.topIcon!.GameObject.ActiveSelf);
        // The removal is checked after one more frame.
        _ui.Step();
        Assert.Null(Model(inventory)!.BackItem);
    }
}
