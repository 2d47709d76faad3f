/*
 * Pins the text format of the resource table, and the lookups from a resource path to its kind and
 * engine type. The table tests read text with deserialize, check the entries and write them back
 * with Serialize, so reader and writer are held to one format, dependency indices included. Others
 * cover merging one table into another, generated input and the equality of dependency records.
 * The tests share only a constant sample text and build their own tables, so their order doesn't
 * matter.
 */
using Tests.Shared;

namespace Game.Tests.resources;

public sealed class ResourcesMetatableTests
{
    /// <summary>
    /// The target comes first, then entries split by semicolons, each with path, type number, hash,
    /// size and dependency indices. Indices count entries from 0, so the final 1 of a means b; b
    /// has no dependencies and ends with an empty field.
    /// </summary>
    private const string Text = "t;a|1|h1|10|1;b|5|h2|20|";

    [Fact]
    public void Serialize_writes_entries_in_order_with_dependency_indices()
    {
        var table = new ResourcesMetatable("t");
        // The dependency is given by path before b is in the table, so its index 1 can only be
        // known once b has been added.
        table.SetResourceMeta("a", new ResourceMeta { type = ResourceType.table, hash = "h1", size = 10, dependencies = ["b"] });
        table.SetResourceMeta("b", new ResourceMeta { type = ResourceType.prefab, hash = "h2", size = 20 });
        Assert.Equal(Text, ResourcesMetatable.Serialize(table));
    }

    [Fact]
    public void deserialize_reads_back_what_Serialize_wrote()
    {
        var table = ResourcesMetatable.deserialize(Text);
        Assert.Equal("t", table.target);
        var a = table.GetResourceMeta("a")!;
        var b = table.GetResourceMeta("b")!;
        Assert.Equal((ResourceType.table, "h1", 10L), (a.type, a.hash, a.size));
        Assert.Equal(["b"], a.dependencies!);
        Assert.Equal((ResourceType.prefab, "h2", 20L), (b.type, b.hash, b.size));
        // An empty last field reads as an empty list, not as null.
        Assert.Empty(b.dependencies!);
        Assert.Equal(Text, ResourcesMetatable.Serialize(table));
    }

    [Fact]
    public void A_short_entry_or_an_unknown_index_is_skipped()
    {
        // The entry broken has only two fields and is skipped, which leaves one entry. Index 7
        // lies past the end of the text's entries.
        var table = ResourcesMetatable.deserialize("t;broken|1;a|2|h|3|7");
        Assert.Equal(1, table.metaCount);
        // An index that names no read entry is dropped, not kept as a hole that the writer can't write.
        Assert.Empty(table.GetResourceMeta("a")!.dependencies!);
    }

    /// <summary>
    /// Indices count skipped entries too. In the first row broken is 0, a is 1 and b is 2, so a's 2
    /// means b; once written without broken, b stands at 1. In the second, 0 is a itself and stays,
    /// while 1 names the short entry, x is no number, and -1 and 9 are out of range. In the third,
    /// the empty entry takes position 0, so b's 0 is dropped.
    /// </summary>
    [Theory]
    [InlineData("t;broken|1;a|2|h|3|2;b|5|h2|20|", "b", "t;a|2|h|3|1;b|5|h2|20|")]
    [InlineData("t;a|2|h|3|0,1,x,-1,9;broken", "a", "t;a|2|h|3|0")]
    [InlineData("t;;a|2|h|3|2;b|5|h2|20|0", "b", "t;a|2|h|3|1;b|5|h2|20|")]
    public void Dependencies_count_positions_in_the_text_and_the_table_round_trips_after_a_short_entry(string text, string firstDependency, string written)
    {
        var table = ResourcesMetatable.deserialize(text);

        Assert.Equal(firstDependency, table.GetResourceMeta("a")!.dependencies![0]);
        Assert.Equal(written, ResourcesMetatable.Serialize(table));
        // Text that the writer produced must come back unchanged, so a table doesn't drift over
        // repeated reads and writes.
        Assert.Equal(written, ResourcesMetatable.Serialize(ResourcesMetatable.deserialize(written)));
    }

    /// <summary>
    /// Each generated text goes through reader and writer, so an exception in either one shows. The
    /// second sample adds a short entry and an index that names it, a case the well-formed sample
    /// lacks.
    /// </summary>
    [Fact]
    public void Random_and_mutated_tables_never_throw()
        => FuzzRun.Texts(2221, 4000, [Text, "t;broken|1;a|2|h|3|2;b|5|h2|20|0,1"],
            text => ResourcesMetatable.Serialize(ResourcesMetatable.deserialize(text)), 4 * 1024 * 1024);

    /// <summary>
    /// Entry a has a new hash and is taken over as the very object src holds, so the two tables
    /// share it afterwards. Entry b differs only in size, and src's object for it isn't taken: the
    /// hash decides. Entry c is new and is added.
    /// </summary>
    [Fact]
    public void UpdateMetatable_takes_new_and_changed_entries()
    {
        var dst = ResourcesMetatable.deserialize("t;a|1|old|1|;b|1|same|1|");
        var src = ResourcesMetatable.deserialize("t;a|1|new|1|;b|1|same|2|;c|2|x|1|");
        ResourcesMetatable.UpdateMetatable(dst, src);
        Assert.Same(src.GetResourceMeta("a"), dst.GetResourceMeta("a"));
        Assert.NotSame(src.GetResourceMeta("b"), dst.GetResourceMeta("b"));
        Assert.Equal(["a", "b", "c"], dst.GetTextResources());
    }

    /// <summary>
    /// The extension is matched without regard to case, as .PNG shows. A dot in a folder name
    /// doesn't count: a.b/file has no extension and gives unknow.
    /// </summary>
    [Theory]
    [InlineData("a/b.PNG", ResourceType.texture)]
    [InlineData("a/b", ResourceType.unknow)]
    [InlineData("a/b.tsv", ResourceType.texture)]
    [InlineData("shaders/x.cginc", ResourceType.shader)]
    [InlineData("tables/x.tab", ResourceType.table)]
    [InlineData("launcher/launcher.scene", ResourceType.scene)]
    [InlineData("ui/a.prefab", ResourceType.prefab)]
    [InlineData("a.b/file", ResourceType.unknow)]
    public void GetResourceTypeByPath_goes_by_the_extension(string path, ResourceType type)
        => Assert.Equal(type, ResourcesUtility.GetResourceTypeByPath(path));

    // Every kind, by its type and by a path of that kind: the ones the engine loads as their own object, the rest as any object.
    [Theory]
    [InlineData(ResourceType.prefab, "ui/a.prefab", typeof(Engine.Objects.GameObject))]
    [InlineData(ResourceType.fbx, "m/a.fbx", typeof(Engine.Objects.GameObject))]
    [InlineData(ResourceType.controller, "a/b.controller", typeof(Engine.Animation.AnimatorController))]
    [InlineData(ResourceType.audio, "audios/a.ogg", typeof(Engine.Audio.AudioClip))]
    [InlineData(ResourceType.material, "m/a.mat", typeof(Engine.Rendering.Material))]
    [InlineData(ResourceType.physicMaterial, "p/a.physicMaterial", typeof(Engine.Physics.PhysicMaterial))]
    [InlineData(ResourceType.shader, "s/a.shader", typeof(Engine.Rendering.Shader))]
    [InlineData(ResourceType.font, "f/a.ttf", typeof(Engine.UI.FontFileMetrics))]
    [InlineData(ResourceType.shadervariants, "s/a.shadervariants", typeof(Engine.Rendering.ShaderVariantCollection))]
    [InlineData(ResourceType.texture, "t/a.png", typeof(object))]
    [InlineData(ResourceType.table, "tables/a.tab", typeof(object))]
    [InlineData(ResourceType.unknow, "a/b", typeof(object))]
    public void TypeOfResource_gives_each_kind_its_engine_object(ResourceType kind, string path, Type expected)
    {
        // Ties the row's path to its kind first, so the two TypeOfResource overloads below are
        // asked about the same kind and must agree.
        Assert.Equal(kind, ResourcesUtility.GetResourceTypeByPath(path));
        Assert.Equal(expected, ResourcesUtility.TypeOfResource(kind));
        Assert.Equal(expected, ResourcesUtility.TypeOfResource(path));
    }

    [Fact]
    public void Dependency_records_are_equal_by_their_path_and_start_empty()
    {
        var list = new ResourceMulitDependenceList();
        Assert.Empty(list.multiDependencies);
        Assert.Empty(list.mAssetDependencies);
        var a = new ResDependen { path = "ui/a.prefab" };
        var b = new ResDependen { path = "ui/a.prefab", mAssetDependenciesList = ["m/x.mat"] };
        Assert.Empty(a.mAssetDependenciesList);
        Assert.Equal(a, b);
        // Equal records need equal hash codes, or hash-based collections would treat them as
        // different.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new ResDependen { path = "ui/b.prefab" });
        // Only b is added, yet a is found through the shared path, although their dependency lists
        // differ.
        list.mAssetDependencies.Add(b);
        Assert.Contains(a, list.mAssetDependencies);
    }
}
