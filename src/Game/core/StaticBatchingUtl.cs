/*
 * Replaces many small renderers with fewer combined ones. Combine gathers the eligible mesh
 * filters, groups them by material and light-map index, and fills two parallel lists, one of mesh
 * instances and one of their objects. Flush hands the lists to CombineImpl once a group is full or
 * finished, then empties them for reuse. CombineImpl builds the merged object and removes what the
 * sources drew, so the scene under the given root is changed for good.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>Merges the static meshes under a scene object into combined meshes, one group per material and light map.</summary>
public static class StaticBatchingUtl
{
    public const string DontBatchTag = "dontBatch";
    public const string BatchRootName = "objectBatch";
    public const string BatchMeshName = "batchMesh";

    /// <summary>A combined mesh stays below this many vertices.</summary>
    public const int VertexLimit = 65536;

    /// <summary>Meshes with this many vertices or more are left alone.</summary>
    public const int SingleMeshLimit = 65535;

    public static void Combine(GameObject staticBatchRoot)
    {
        var batchRoot = new GameObject(BatchRootName);
        batchRoot.Transform.SetParent(staticBatchRoot.Transform, false);
        batchRoot.Transform.LocalPosition = Vector3.Zero;
        batchRoot.Transform.LocalRotation = Quaternion.Identity;
        batchRoot.Transform.LocalScale = Vector3.One;
        // Read only after the local transform is reset, since the combined vertices are expressed
        // in this object's space.
        var worldToLocal = batchRoot.Transform.WorldToLocalMatrix;

        var groups = new Dictionary<BatchKey, List<MeshFilter>>(new BatchKeyComparer());
        // Dictionary enumeration order is not guaranteed; this list keeps first-seen order, which
        // also decides the batch numbers.
        var order = new List<BatchKey>();
        foreach (var filter in staticBatchRoot.GetComponentsInChildren<MeshFilter>(includeInactive: false))
        {
            if (filter.GameObject.CompareTag(DontBatchTag)) continue;
            // The largest mesh let in has 65534 vertices, so one mesh alone stays under
            // VertexLimit. The retry in the loop below relies on this to end.
            if (filter.SharedMesh is not { } mesh || mesh.VertexCount >= SingleMeshLimit) continue;
            if (filter.GetComponent<MeshRenderer>() is not { } renderer || !renderer.Enabled) continue;
            // Only sub-mesh 0 is combined and a batch has one material, so renderers with several
            // stay as they are.
            if (renderer.SharedMaterials.Length > 1) continue;
            var key = new BatchKey(renderer.SharedMaterial, renderer.LightmapIndex);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }
            list.Add(filter);
        }

        var combineList = new List<CombineInstance>();
        var combineObjectList = new List<GameObject>();
        var batchId = 0;
        foreach (var key in order)
        {
            var filters = groups[key];
            var sum = 0;
            for (var i = 0; i < filters.Count; i++)
            {
                var filter = filters[i];
                sum += filter.SharedMesh!.VertexCount;
                // With meshes of 40000 and 30000 vertices the sum reaches 70000: the first is
                // flushed without the second, the sum restarts at 0, and the second is counted
                // again as 30000.
                if (sum >= VertexLimit)
                {
                    Flush(key, combineList, combineObjectList, batchRoot.Transform, ref batchId);
                    sum = 0;
                    // The same filter opens the next group.
                    i--;
                    continue;
                }
                var renderer = filter.GetComponent<MeshRenderer>()!;
                // The matrix product applies left to right: the mesh's own space to world, then
                // world to the batch root's space.
                combineList.Add(new CombineInstance
                {
                    Mesh = filter.SharedMesh,
                    SubMeshIndex = 0,
                    Transform = filter.Transform.LocalToWorldMatrix * worldToLocal,
                    LightmapScaleOffset = renderer.LightmapScaleOffset,
                    RealtimeLightmapScaleOffset = renderer.RealtimeLightmapScaleOffset,
                });
                combineObjectList.Add(filter.GameObject);
            }
            // Flushes the rest of the group; left in the lists, it would be merged under the next
            // key's material and light map.
            Flush(key, combineList, combineObjectList, batchRoot.Transform, ref batchId);
        }
    }

    private static void Flush(BatchKey key, List<CombineInstance> combineList, List<GameObject> combineObjectList, Transform batchRoot, ref int batchId)
    {
        // A lone mesh gains nothing from merging and keeps its own renderer. The id moves on only
        // for a real batch, so names run 0, 1, 2 without gaps.
        if (combineList.Count >= 2)
        {
            CombineImpl(key, combineList, combineObjectList, batchRoot, batchId);
            batchId++;
        }
        combineList.Clear();
        combineObjectList.Clear();
    }

    private static void CombineImpl(BatchKey batchKey, List<CombineInstance> combineList, List<GameObject> combineObjectList, Transform batchRoot, int batchId)
    {
        var mesh = new Mesh(BatchMeshName);
        // The span views the list's own storage, so the list must not be resized during this call.
        mesh.CombineMeshes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(combineList), mergeSubMeshes: true, useMatrices: true, hasLightmapData: true);
        // Has to follow the combining, because the mesh data can't be read by scripts afterwards.
        mesh.UploadMeshData(markNoLongerReadable: true);

        var batch = new GameObject(batchId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        batch.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = batch.AddComponent<MeshRenderer>();
        renderer.LightmapIndex = batchKey.lightmapIndex;
        renderer.SharedMaterial = batchKey.material;
        batch.Transform.SetParent(batchRoot, false);
        batch.Transform.LocalPosition = Vector3.Zero;
        batch.Transform.LocalRotation = Quaternion.Identity;
        batch.Transform.LocalScale = Vector3.One;

        // The sources go only now, after their meshes have been read into the combined one.
        foreach (var source in combineObjectList)
        {
            if (source.GetComponent<Collider>() is not null)
            {
                // It keeps colliding; only what drew it goes.
                EngineObject.DestroyImmediate(source.GetComponent<MeshRenderer>());
                EngineObject.DestroyImmediate(source.GetComponent<MeshFilter>());
            }
            else
            {
                source.Transform.SetParent(null);
                EngineObject.DestroyImmediate(source);
            }
        }
    }

    /// <summary>The grouping key: a shared material and a light-map index.</summary>
    public readonly struct BatchKey(Material? material, int lightmapIndex)
    {
        public readonly Material? material = material;
        public readonly int lightmapIndex = lightmapIndex;
    }

    /// <summary>Keys are equal for the very same material (or both none) and the same light-map index.</summary>
    public sealed class BatchKeyComparer : IEqualityComparer<BatchKey>
    {
        /// <summary>
        /// Compares by reference, so two separate materials with identical settings form separate
        /// groups.
        /// </summary>
        public bool Equals(BatchKey x, BatchKey y) => x.lightmapIndex == y.lightmapIndex && ReferenceEquals(x.material, y.material);

        /// <summary>
        /// Agrees with Equals: the same material and index give the same hash. No material with
        /// index 3 gives 3 &lt;&lt; 2 = 12.
        /// </summary>
        public int GetHashCode(BatchKey key)
            => key.material is null ? key.lightmapIndex << 2 : key.material.GetHashCode() ^ (key.lightmapIndex << 2);
    }
}
