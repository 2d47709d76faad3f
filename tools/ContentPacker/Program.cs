/*
 * Runs the packer over a content folder and turns the outcome into an exit code: 2 for a wrong
 * argument count, 1 for a failed pack, 0 for success.
 */
using Engine.Logging;
using Game;

namespace ContentPacker;

/// <summary>Packs the content folder into bundles and the package: ContentPacker &lt;content folder&gt; &lt;output folder&gt;.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: ContentPacker <content folder> <output folder>");
            return 2;
        }
        var errors = 0;
        // Must be added before Pack runs, or errors logged during packing would go uncounted. A
        // returned result doesn't suffice: one logged error or exception also fails the run.
        EngineLog.AddListener((_, type) => { if (type is LogType.Error or LogType.Exception) errors++; });
        var result = Engine.Assets.ContentPacker.Pack(args[0], args[1], BuiltInContent.PackOptions);
        if (result is null || errors > 0)
        {
            Console.Error.WriteLine($"content packing failed with {errors} error(s)");
            return 1;
        }
        Console.WriteLine($"packed {result.Manifest.GetAllAssetBundles().Length} bundle(s) and {result.TextArchives?.Count ?? 0} text archive(s) into {result.PackagePath}");
        return 0;
    }
}
