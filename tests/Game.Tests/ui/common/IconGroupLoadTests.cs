/*
 * Checks the sprites that the icon groups supply once XUI_Utility.PreloadExternalIcon has run.
 * Loading goes on over later frames, so each test starts it and steps the UI until HasGroup
 * reports the groups it needs, and only then sets sprites by rarity or by a gun row's icon name.
 */
using Game.Tests.Support;

namespace Game.Tests.ui.common;

/// <summary>The start-up load of the icon groups from the packed content.</summary>
public sealed class IconGroupLoadTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public void Dispose()
    {
        // The log capture was made first and goes last, so it is still in place while the UI
        // closes.
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_three_groups_load_and_the_battle_ground_group_carries_the_rarity_frames()
    {
        XUI_Utility.PreloadExternalIcon();
        Assert.True(_ui.StepUntil(() => XUI_Utility.HasGroup(EImagePath.battleGround) && XUI_Utility.HasGroup(EImagePath.Battle) && XUI_Utility.HasGroup(EImagePath.fashion)));

        var image = Engine.Objects.GameObject.CreateUI("frame").AddComponent<XUI_Image>();
        for (var rarity = 1; rarity <= 5; rarity++)
        {
            XUI_Utility.SetRarityRectangle(image, rarity);
            Assert.Equal("rarity_rectangle_" + rarity, image.sprite!.Name);
            XUI_Utility.SetRarityCircle(image, rarity);
            Assert.Equal("rarity_circle_" + rarity, image.sprite!.Name);
        }
    }

    // A gun slot shows its row's picture from this group; a row without one leaves the slot blank.
    [Fact]
    public void Every_gun_row_but_the_fist_has_its_slot_picture_in_the_battle_ground_group()
    {
        XUI_Utility.PreloadExternalIcon();
        Assert.True(_ui.StepUntil(() => XUI_Utility.HasGroup(EImagePath.battleGround)));
        var image = Engine.Objects.GameObject.CreateUI("slot").AddComponent<XUI_Image>();
        var guns = TableMgr.GetTable<GunBattleDeploy>()!.Where(r => r.gunType != GunType.Sword).ToList();
        // Assert.All passes on an empty list, so this row proves there are guns to check.
        Assert.Contains(guns, r => r.id == 21002);
        Assert.All(guns, row =>
        {
            // Cleared for each row, so that the previous gun's picture cannot stand in for one
            // that is not found.
            image.sprite = null;
            XUI_Utility.SetSprite(image, EImagePath.battleGround, row.icon, false);
            Assert.True(image.sprite?.Name == row.icon && row.icon.Length > 0, "gun " + row.id + " has no slot picture: '" + row.icon + "'");
        });
    }
}
