/*
 * Supplies a sample scene and the steps that prepare or parse asset text. Scene names its
 * components "ProbeComponent", "OtherProbe" and "Probe", and RegisterProbes registers the two
 * classes together with that extra name. Parse is for text that must be valid, because it fails
 * the test otherwise.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Small asset files for the tests, and their registration.</summary>
internal static class AssetFiles
{
    public static void RegisterProbes()
    {
        ComponentRegistry.Register<ProbeComponent>();
        ComponentRegistry.Register<OtherProbe>();
        // A second name for the same class; "Other" and the Peer reference in Scene use it.
        ComponentRegistry.Register("Probe", typeof(ProbeComponent));
    }

    public static AssetDocument Parse(string json, string source = "test.scene")
    {
        // A refused text fails here, so callers never get a null document.
        Assert.True(AssetDocumentParser.TryParse(json, source, out var doc));
        return doc!;
    }

    /// <summary>
    /// The field keys match members of ProbeComponent and OtherProbe. The value of "big",
    /// 9000000000, is past the int limit of 2147483647 and so needs a long.
    /// </summary>
    public const string Scene = """
        {
          "objects": [
            {
              "name": "World",
              "tag": "Respawn",
              "layer": 3,
              "position": [1, 2, 3],
              "rotation": [0, 90, 0],
              "scale": [2, 2, 2],
              "components": [
                {
                  "type": "ProbeComponent",
                  "fields": {
                    "Count": 5, "Speed": 1.5, "Label": "hello", "Flag": true,
                    "Offset": [1, 0, -1], "Size": [3, 4], "Turn": [0, 180, 0], "Tint": "#FF000080", "Mode": "Running",
                    "Target": "World/Child", "Peer": { "ref": "Other", "component": "Probe" }, "Anchor": "World/Child",
                    "Items": ["World", "World/Child", "Other"], "Numbers": [1, 2, 3], "big": 9000000000
                  }
                }
              ],
              "children": [
                { "name": "Child", "active": false, "components": [ { "type": "OtherProbe", "enabled": false, "fields": { "Value": 2 } } ] }
              ]
            },
            {
              "name": "Other",
              "components": [ { "type": "Probe", "fields": { "Label": "other" } } ]
            }
          ]
        }
        """;
}
