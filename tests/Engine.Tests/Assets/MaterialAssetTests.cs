/*
 * Parses material files from JSON text and checks the values or the logged reason for a refusal.
 * Both tests go through one helper with a fixed path, so the material's name can come only from
 * that path.
 */
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class MaterialAssetTests : EngineTest
{
    /// <summary>
    /// The folder and extension drop out of the name, leaving "wudi01".
    /// </summary>
    private static Material? Parse(string json) => MaterialAsset.Parse(Encoding.UTF8.GetBytes(json), "effects/materials/wudi01.mat");

    [Fact]
    public void A_material_file_gives_its_shader_colour_queue_and_parameters_under_the_files_name()
    {
        var m = Parse("""{ "shader": "Game/Rim", "color": "#FF000080", "renderQueue": 3001, "floats": { "_Power": 2.5 }, "vectors": { "_Rim": [1, 0.5, 0, 1] } }""")!;

        Assert.Equal("wudi01", m.Name);
        // The same object, not an equal one: materials naming one shader share it.
        Assert.Same(Shader.Find("Game/Rim"), m.Shader);
        Assert.Equal(3001, m.RenderQueue);
        Assert.Equal(2.5f, m.GetFloat("_Power"));
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), m.Vectors["_Rim"]);
        // Hex FF is 255, scaled to 1.
        Assert.Equal(1f, m.Color.R);
    }

    /// <summary>
    /// The queue must be a whole number, a vector of two numbers is too short, and the last text
    /// breaks off.
    /// </summary>
    [Theory]
    [InlineData("[]", "not an object")]
    [InlineData("{ \"color\": \"#FFFFFFFF\" }", "no \"shader\"")]
    [InlineData("{ \"shader\": \"a\", \"color\": \"red\" }", "\"color\"")]
    [InlineData("{ \"shader\": \"a\", \"renderQueue\": 1.5 }", "\"renderQueue\"")]
    [InlineData("{ \"shader\": \"a\", \"vectors\": { \"_V\": [1, 2] } }", "vector \"_V\"")]
    [InlineData("{ \"shader\": ", "material not loaded")]
    public void A_bad_file_loads_nothing_and_says_why(string json, string why)
    {
        Log.Expect(why);
        Assert.Null(Parse(json));
    }
}
