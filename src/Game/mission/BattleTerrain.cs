using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The ground of a battle map: a square height field made of round hills (and hollows, with a negative
/// height), built into one mesh that is drawn and walked on. The object's position is the field's centre.
/// </summary>
public sealed class BattleTerrain : CommonObject
{
    public const int MaxResolution = 180;

    /// <summary>Side of the square, in metres.</summary>
    public float Size = 1200f;

    /// <summary>Cells per side.</summary>
    public int Resolution = 120;

    /// <summary>Each hill: centre x, centre z (from the field's centre), height, radius.</summary>
    public Vector4[] Hills = [];

    public Color LowColor = new(0.36f, 0.5f, 0.27f);

    public Color HighColor = new(0.55f, 0.5f, 0.4f);

    /// <summary>The height at which <see cref="HighColor"/> is reached.</summary>
    public float ColorHeight = 40f;

    /// <summary>The level-of-detail error in pixels the developer panel sets; the field is one mesh drawn whole, so it asks nothing more of the renderer.</summary>
    public float HeightmapPixelError = 5f;

    /// <summary>Trees and foliage are drawn only with high textures on.</summary>
    public bool DrawTreesAndFoliage = true;

    public Mesh? Mesh { get; private set; }

    /// <summary>The height of the field at a point given from its centre.</summary>
    public float HeightAt(float x, float z) => HeightAt(Hills, x, z);

    /// <summary>The height at a point of a field made of <paramref name="hills"/>; pure, so a copy of the hills can be sampled off the main thread.</summary>
    public static float HeightAt(ReadOnlySpan<Vector4> hills, float x, float z)
    {
        var h = 0f;
        foreach (var hill in hills)
        {
            if (hill.W <= 0f) continue;
            var dx = x - hill.X;
            var dz = z - hill.Y;
            var d2 = (dx * dx + dz * dz) / (hill.W * hill.W);
            if (d2 < 9f) h += hill.Z * MathF.Exp(-d2 * 2f);
        }
        return h;
    }

    protected override void Awake()
    {
        var n = Math.Clamp(Resolution, 1, MaxResolution);
        var size = float.IsFinite(Size) && Size > 0f ? Size : 1f;
        var step = size / n;
        var half = size * 0.5f;
        var verts = new Vector3[(n + 1) * (n + 1)];
        var colors = new Color[verts.Length];
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                var x = -half + i * step;
                var z = -half + j * step;
                var y = HeightAt(x, z);
                verts[j * (n + 1) + i] = new Vector3(x, y, z);
                colors[j * (n + 1) + i] = Color.Lerp(LowColor, HighColor, Math.Clamp(y / ColorHeight, 0f, 1f));
            }
        }
        var tris = new int[n * n * 6];
        var t = 0;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var a = j * (n + 1) + i;
                var b = a + 1;
                var c = a + n + 1;
                var d = c + 1;
                // Counter-clockwise seen from above, so the faces point up.
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = b; tris[t++] = c; tris[t++] = d;
            }
        }
        Mesh = new Mesh("terrain") { Vertices = verts, Colors = colors, Triangles = tris };
        Mesh.RecalculateNormals();
        Mesh.RecalculateBounds();
        (GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>()).SharedMesh = Mesh;
        _ = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        (GetComponent<MeshCollider>() ?? AddComponent<MeshCollider>()).SetTriangles(verts, tris);
        GameObject.Layer = Layers.Ground;
    }
}
