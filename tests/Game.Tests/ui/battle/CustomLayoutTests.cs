/*
 * Drives the layout editor with injected touches and checks the binary file in which
 * CustomLayoutMgr keeps the layout. One group of tests edits, saves, resets or leaves through the
 * editor's own buttons and then asks CustomLayoutMgr what is in force. The other writes bytes
 * straight to the store file and checks what is accepted when they are read. CustomLayoutMgr is
 * class-wide and holds the records in memory, so Clear must run before a test expects the file to
 * be read again. Dispose also restores the storage hook that one test replaces.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.ui.battle;

/// <summary>
/// The layout editor over the real template, worked with injected pointer events, and the saved layout it
/// writes and reads back.
/// </summary>
public sealed class CustomLayoutTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public CustomLayoutTests()
    {
        _ui = new UiFixture();
        CustomLayoutMgr.Clear();
    }

    public void Dispose()
    {
        // OpenTemp is static, so a failing writer left in place would break the saves of later
        // tests.
        LocalStorage.OpenTemp = LocalStorage.DefaultOpenTemp;
        CustomLayoutMgr.Clear();
        _ui.Dispose();
        _log.Dispose();
    }

    private static string StoreFile => Path.Combine(LocalStorage.storagePath, CustomLayoutMgr.RecordKey);

    private static Vector2 Centre(Component widget)
    {
        var rect = (RectTransform)widget.Transform;
        return rect.LocalPointToScreenPoint(rect.LocalRect.Center);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _ui.Host.Input.Touch(0, TouchPhase.Began, from);
        _ui.Step();
        for (var i = 1; i <= 5; i++)
        {
            _ui.Host.Input.Touch(0, TouchPhase.Moved, Vector2.Lerp(from, to, i / 5f));
            _ui.Step();
        }
        _ui.Host.Input.Touch(0, TouchPhase.Ended, to);
        _ui.Step();
    }

    // The slider's knob dragged past its end sets it to that end.
    private void TapSliderEnd(XUI_Slider slider, bool right)
    {
        var rect = (RectTransform)slider.Transform;
        var r = rect.LocalRect;
        // The finger goes 20 units beyond the edge, so the value ends up exactly at the slider's
        // limit and not just short of it.
        Drag(rect.LocalPointToScreenPoint(r.Center), rect.LocalPointToScreenPoint(new Vector2(right ? r.XMax + 20 : r.XMin - 20, r.Center.Y)));
    }

    /// <summary>
    /// Looked up afresh at each use, since dialogs open and close while a test runs.
    /// </summary>
    private UIDialog[] Dialogs => UiTaps.On<UIDialog>(XUI_Manager.GetCanvas(XUI_Layer.Dialog));

    private void Confirm()
    {
        // The dialog does not have to be there right after the tap that asks for it, so its button
        // is awaited before it is pressed.
        Assert.True(_ui.StepUntil(() => Dialogs.Any(d => d.SureButton is { } b && b.GameObject.ActiveInHierarchy)), "no dialog");
        _ui.Step(3);
        UiTaps.Tap(_ui, Dialogs.Last().SureButton!);
        _ui.Step();
    }

    [Fact]
    public void The_editor_moves_scales_and_fades_a_copy_saves_all_sixteen_and_resets_them()
    {
        var editor = _ui.Show<CustomLayoutView>();
        var bind = editor.GameObject.GetComponent<CustomLayoutBind>()!;
        Assert.Equal(16, editor.Items.Count);
        Assert.Equal("趴下", editor.Items[ECustomSet.prone].Name);
        Assert.Equal("蹲下", editor.Items[ECustomSet.crouching].Name);
        var jump = editor.Items[ECustomSet.jump];
        // Taken before the first drag; the reset at the end is measured against this point.
        var origin = jump.OriginPos;
        var label = jump.Btn.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

        // Dragged by the finger: the copy keeps the finger's offset, so it moves by the drag.
        var start = Centre(jump.Btn);
        Drag(start, start + new Vector2(-200, 150));
        Assert.Equal(ECustomSet.jump, editor.Selected);
        Assert.Equal("跳跃按钮", bind.curSelectName!.text);
        var moved = CustomLayoutMgr.ScreenPointOf((RectTransform)jump.Btn.Transform);
        Assert.True(Vector2.Distance(moved, origin + new Vector2(-200, 150)) < 1f, moved + " from " + origin + " start " + start);
        UiTaps.Tap(_ui, bind.moveUpBtn!);
        Assert.Equal(moved.Y + bind.moveSpeed, CustomLayoutMgr.ScreenPointOf((RectTransform)jump.Btn.Transform).Y, 2);

        TapSliderEnd(bind.scaleSlider!, right: true);
        TapSliderEnd(bind.alphaSlider!, right: false);
        Assert.Equal(1.5f, jump.Btn.Transform.LocalScale.X);
        Assert.Equal(0.5f, label.Color.A, 2);
        // Fading acts on the label, while the button's own image keeps its full alpha.
        Assert.Equal(1f, jump.Btn.GameObject.GetComponent<Image>()!.Color.A);
        Assert.True(editor.CheckChange());

        // One counter runs through the whole test: the save must bring it to 1 and the reset to 2,
        // so an edit alone raises no event.
        var events = 0;
        GameEventCenter.AddListener(GameEvent.BtnPosCustomChange, _ => events++);
        UiTaps.Tap(_ui, bind.saveBtn!);
        _ui.Step(2);
        // The expected point is the dragged one plus the single press of the up button.
        Assert.True(Vector2.Distance(moved + new Vector2(0, bind.moveSpeed), CustomLayoutMgr.ScreenPointOf((RectTransform)jump.Btn.Transform)) < 1f,
            "the copy moved at the save: " + CustomLayoutMgr.ScreenPointOf((RectTransform)jump.Btn.Transform));
        Assert.Equal(1, events);
        Assert.Equal("保存成功", UITipPanelNew.LastText);
        Assert.False(editor.CheckChange());
        var bytes = File.ReadAllBytes(StoreFile);
        // A count of 2 bytes is followed by 16 records of 20 bytes, a 4-byte key and four 4-byte
        // floats each: 2 + 16 * 20 = 322.
        Assert.Equal(322, bytes.Length);
        // The count comes first, low byte first, so 10 00 is 16; the next four bytes are the first
        // record's key, 6.
        Assert.Equal(new byte[] { 0x10, 0x00, 6, 0, 0, 0 }, bytes[..6]);

        // A new run reads the same layout back.
        CustomLayoutMgr.Clear();
        // Clear has emptied the memory but left the file, so this lookup has to load it.
        var record = CustomLayoutMgr.GetRecordInfo(ECustomSet.jump)!;
        Assert.Equal((1.5f, 0.5f), (record.scale, record.alpha));
        Assert.True(CustomLayoutMgr.EqualsPos(record.screenPos, CustomLayoutMgr.ScreenPointOf((RectTransform)jump.Btn.Transform)));
        Assert.True(CustomLayoutMgr.UseCustomLayout());

        UiTaps.Tap(_ui, bind.resetBtn!);
        Confirm();
        Assert.Equal("重置成功", UITipPanelNew.LastText);
        Assert.Equal(2, events);
        // A reset removes the file instead of storing default values, and that is why
        // UseCustomLayout turns false.
        Assert.False(File.Exists(StoreFile));
        Assert.False(CustomLayoutMgr.UseCustomLayout());
        Assert.Null(CustomLayoutMgr.GetRecordInfo(ECustomSet.jump));
        Assert.Equal(1f, jump.Btn.Transform.LocalScale.X);
        Assert.Equal(1f, label.Color.A);
        Assert.True(CustomLayoutMgr.EqualsPos(origin, CustomLayoutMgr.ScreenPointOf((RectTransform)jump.Btn.Transform)));
        Assert.False(editor.CheckChange());
    }

    [Fact]
    public void A_save_whose_write_fails_says_so_and_leaves_the_layout_in_force_for_the_run()
    {
        var editor = _ui.Show<CustomLayoutView>();
        var bind = editor.GameObject.GetComponent<CustomLayoutBind>()!;
        // Announced ahead, because the failed write logs this error.
        _log.Expect("LocalStorage Write Error");
        LocalStorage.OpenTemp = _ => throw new IOException("read-only device");
        UiTaps.Tap(_ui, bind.saveBtn!);
        Assert.Equal("保存失败", UITipPanelNew.LastText);
        Assert.Equal(UITipPanelNew.TipsType.Error, UITipPanelNew.LastType);
        Assert.False(File.Exists(StoreFile));
        // The record is there although no file exists, so the save updates the memory even when
        // the write fails.
        Assert.NotNull(CustomLayoutMgr.GetRecordInfo(ECustomSet.skill));
    }

    [Fact]
    public void Leaving_with_unsaved_edits_asks_and_a_confirmed_leave_drops_them()
    {
        var editor = _ui.Show<CustomLayoutView>();
        var bind = editor.GameObject.GetComponent<CustomLayoutBind>()!;
        var dash = editor.Items[ECustomSet.dash];
        var start = Centre(dash.Btn);
        // Less than 5 pixels counts as unchanged; leaving then closes at once.
        Drag(start, start + new Vector2(3, -3));
        Assert.False(editor.CheckChange());
        // The first drag of 3 pixels stays in place, so the offset is now 43 across, well over the
        // 5-pixel limit.
        Drag(Centre(dash.Btn), Centre(dash.Btn) + new Vector2(40, 0));
        Assert.True(editor.CheckChange());
        UiTaps.Tap(_ui, bind.exitBtn!);
        Assert.Equal("还没保存设置，确定要离开？", UIDialog.ShownText);
        Confirm();
        _ui.Step(2);
        Assert.False(editor);
        // Leaving wrote nothing, so no record for the dash exists.
        Assert.Null(CustomLayoutMgr.GetRecordInfo(ECustomSet.dash));
    }

    // Stored values as another build or a damaged file may have left them.
    public static TheoryData<string, byte[], bool, int> StoredValues => new()
    {
        { "count 0", [0, 0], true, 0 },
        { "cut inside a record", [1, 0, 8, 0, 0, 0, 0, 0, 0x80, 0x3F], true, 0 },
        { "a key repeated", [.. Record(2, 8, 1, 1, 10, 10), .. Record(0, 8, 1, 1, 10, 10)], true, 0 },
    };

    private static byte[] Record(ushort count, int key, float scale, float alpha, float x, float y)
    {
        var bytes = new List<byte>();
        // A count of 0 leaves the header out, so records can be chained: Record(2, ...) gives 22
        // bytes and a following Record(0, ...) adds 20, making 42.
        if (count > 0) bytes.AddRange(BitConverter.GetBytes(count));
        bytes.AddRange(BitConverter.GetBytes(key));
        foreach (var f in new[] { scale, alpha, x, y }) bytes.AddRange(BitConverter.GetBytes(f));
        return [.. bytes];
    }

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_layout_that_does_not_read_whole_gives_no_records(string name, byte[] stored, bool used, int records)
    {
        // The two-byte row is a whole file with no records and logs nothing; the longer rows fail
        // while being read and log the error.
        if (stored.Length > 2) _log.Expect(LocalStorage.ReadErrorPrefix);
        Directory.CreateDirectory(LocalStorage.storagePath);
        File.WriteAllBytes(StoreFile, stored);
        Assert.Equal(used, CustomLayoutMgr.UseCustomLayout());
        var found = Enum.GetValues<ECustomSet>().Count(CustomLayoutMgr.Contains);
        Assert.True(records == found, name);
        // A value that can't be read stays on disk, which is also why UseCustomLayout is true with
        // no records found.
        Assert.True(File.Exists(StoreFile), name);
    }

    [Fact]
    public void Stored_values_are_checked_before_a_control_takes_them()
    {
        _log.Expect("customViewLayout: dropped");
        Directory.CreateDirectory(LocalStorage.storagePath);
        // Key 8 has its scale of 0 and alpha of -1 raised to 0.5, key 9 is dropped for its NaN,
        // and key 10 has its scale of 9 lowered to 1.5 and its point brought to (1280, 0).
        byte[] stored = [.. Record(3, 8, 0f, -1f, 100, 100), .. Record(0, 9, float.NaN, 1, 10, 10), .. Record(0, 10, 9f, 1f, 50000, -300)];
        File.WriteAllBytes(StoreFile, stored);
        Assert.Null(CustomLayoutMgr.GetRecordInfo(ECustomSet.grenade));
        var jump = CustomLayoutMgr.GetRecordInfo(ECustomSet.jump)!;
        Assert.Equal((0.5f, 0.5f), (jump.scale, jump.alpha));

        // A point off the screen puts the control on the screen's edge.
        var go = new GameObject("control");
        var rect = go.AddComponent<RectTransform>();
        // The control needs a canvas above it, because the stored position is a screen point that
        // must be converted to the parent's space.
        rect.SetParent(XUI_Manager.GetCanvas(XUI_Layer.MissionView), false);
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.dash, rect);
        Assert.Equal(1.5f, rect.LocalScale.X);
        Assert.InRange(Vector2.Distance(new Vector2(1280, 0), CustomLayoutMgr.ScreenPointOf(rect)), 0f, 1f);
    }

    [Fact]
    public void Positions_within_five_pixels_are_equal()
    {
        Assert.False(CustomLayoutMgr.EqualsPos(Vector2.Zero, new Vector2(5, 0)));
        // The limit holds for each axis and not for the distance: this point is about 6.9 pixels
        // away and still equal, while exactly 5 along one axis is not.
        Assert.True(CustomLayoutMgr.EqualsPos(Vector2.Zero, new Vector2(4.9f, -4.9f)));
    }
}
