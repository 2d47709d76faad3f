using System.Buffers.Binary;

namespace LocalServer.Tests;

/// <summary>Battle message fields for the raw clients: written from a list of values, and read back by offset.</summary>
internal static class BattleFields
{
    public static byte[] Fields(params object[] values)
    {
        var w = new BattleBodyWriter();
        foreach (var v in values)
        {
            switch (v)
            {
                case int i: w.Int(i); break;
                case long l: w.Long(l); break;
                case ulong u: w.Long((long)u); break;
                case double d: w.Double(d); break;
                default: throw new ArgumentException("field type");
            }
        }
        return w.ToArray();
    }

    public static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    public static long Long(byte[] b, int at) => BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at));
}
