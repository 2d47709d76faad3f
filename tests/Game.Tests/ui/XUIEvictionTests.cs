/*
 * Checks the two decisions behind eviction: CheckInstanceDestroy, which says whether a view may be
 * dropped at all, and CheckAndDestorySingle, which adds the conditions of being hidden and of age.
 * No template is loaded; NewView builds a view by hand and attaches the record that both decisions
 * read. The event centre is static, so listeners are cleared before and after each test.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>Which views the cache may drop, and the self-check of a hidden view left unused.</summary>
public sealed class XUIEvictionTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public XUIEvictionTests()
    {
        UISetup.Install();
        GameEventCenter.ClearListener();
        _host.Step();
    }

    public void Dispose()
    {
        GameEventCenter.ClearListener();
        _log.Dispose();
    }

    private static RecordingView NewView(XUI_LoadType loadType, XUI_Layer layer)
    {
        var view = GameObject.CreateUI("view").AddComponent<RecordingView>();
        view.UiInfo = new XUIInfo(typeof(RecordingView), "ui/prefabsx/test/recording.prefab", layer, loadType);
        return view;
    }

    /// <summary>
    /// Protection needs both a Single load type and one of the layers JoyStick or MissionView; the
    /// same layers with Multi give true.
    /// </summary>
    public static TheoryData<XUI_LoadType, XUI_Layer, bool> Layers() => new()
    {
        { XUI_LoadType.Single, XUI_Layer.JoyStick, false },
        { XUI_LoadType.Single, XUI_Layer.MissionView, false },
        { XUI_LoadType.Single, XUI_Layer.Dialog, true },
        { XUI_LoadType.Single, XUI_Layer.Tips_NoTouch, true },
        { XUI_LoadType.Multi, XUI_Layer.JoyStick, true },
        { XUI_LoadType.Multi, XUI_Layer.MissionView, true },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Only_single_views_of_the_battle_control_layers_are_kept(XUI_LoadType loadType, XUI_Layer layer, bool evictable)
        => Assert.Equal(evictable, XUI_Manager.CheckInstanceDestroy(NewView(loadType, layer)));

    [Fact]
    public void A_view_without_a_record_or_none_at_all_is_evictable()
    {
        // No UiInfo is set on this view, so there is no layer or load type to protect it.
        var bare = GameObject.CreateUI("bare").AddComponent<RecordingView>();

        Assert.True(XUI_Manager.CheckInstanceDestroy(bare));
        Assert.True(XUI_Manager.CheckInstanceDestroy(null));
    }

    /// <summary>
    /// The first row meets every condition and is destroyed. Each later row changes one of them: an
    /// age of 179 instead of 181, an active view, or a protected layer.
    /// </summary>
    [Theory]
    [InlineData(181f, false, XUI_Layer.Dialog, true)]
    [InlineData(179f, false, XUI_Layer.Dialog, false)]
    [InlineData(181f, true, XUI_Layer.Dialog, false)]
    [InlineData(181f, false, XUI_Layer.MissionView, false)]
    public void The_self_check_destroys_a_hidden_evictable_view_unused_for_over_180_seconds(float unusedFor, bool active, XUI_Layer layer, bool destroyed)
    {
        var view = NewView(XUI_LoadType.Single, layer);
        view.AfterOnShow();
        // Must follow AfterOnShow, which stamps the open time with the current game time and would
        // overwrite this value.
        view.ViewOpenTime = Time.GameTime - unusedFor;
        view.SetActive(active);

        view.CheckAndDestorySingle();
        // The check only requests the destruction: the object still exists here and is gone after
        // the next step.
        Assert.True(view.GameObject);
        _host.Step();

        Assert.Equal(destroyed, !view.GameObject);
    }
}
