using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// A pose on the wire as whole numbers: the world position, then the world and local rotations w first, each
/// value times a scale and cut towards zero. Read back, it must be a place on the map and two real rotations.
/// </summary>
public static class FixedPose
{
    public static int Fixed(float v, int scale) => (int)(v * scale);

    public static void Write(CBuffer buffer, Transform t, int scale)
    {
        var p = t.Position;
        buffer.WriteInt(Fixed(p.X, scale));
        buffer.WriteInt(Fixed(p.Y, scale));
        buffer.WriteInt(Fixed(p.Z, scale));
        WriteRotation(buffer, t.Rotation, scale);
        WriteRotation(buffer, t.LocalRotation, scale);
    }

    private static void WriteRotation(CBuffer buffer, Quaternion q, int scale)
    {
        buffer.WriteInt(Fixed(q.W, scale));
        buffer.WriteInt(Fixed(q.X, scale));
        buffer.WriteInt(Fixed(q.Y, scale));
        buffer.WriteInt(Fixed(q.Z, scale));
    }

    /// <summary>Reads the eleven values; false when the reader ran short or the pose is no place or rotation.</summary>
    public static bool TryRead(CBuffer reader, int scale, out Vector3 position, out Quaternion rotation, out Quaternion local)
    {
        float s = scale;
        position = new Vector3(reader.ReadInt(), reader.ReadInt(), reader.ReadInt()) / s;
        var rw = reader.ReadInt();
        var rx = reader.ReadInt();
        var ry = reader.ReadInt();
        var rz = reader.ReadInt();
        var lw = reader.ReadInt();
        var lx = reader.ReadInt();
        var ly = reader.ReadInt();
        var lz = reader.ReadInt();
        local = default;
        rotation = default;
        return !reader.ReadFailed && SceneObjectBase.SanePosition(position)
            && SceneObjectBase.SaneQuaternion(rx / s, ry / s, rz / s, rw / s, out rotation)
            && SceneObjectBase.SaneQuaternion(lx / s, ly / s, lz / s, lw / s, out local);
    }
}
