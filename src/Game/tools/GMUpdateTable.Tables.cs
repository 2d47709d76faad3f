using System.Text;

namespace Game;

/// <summary>Config tables replaced while the client runs, by the developer table push.</summary>
public static partial class GMUpdateTable
{
    private static Encoding? _gbk;

    /// <summary>
    /// Stores one pushed table text under its hot-table key, or with an empty name re-parses the tables whose pushed
    /// text changed. The bytes are UTF-8 or UTF-16 (little-endian) with their byte-order mark, else GBK.
    /// </summary>
    public static void DevUpdateOneTable(string name, byte[] bytes)
    {
        if (name.Length == 0)
        {
            TableDatabase.ReLoadFromMemory();
            return;
        }
        TableDatabase.PushTableText(TableDatabase.HotKey(name), DecodeTable(bytes));
    }

    /// <summary>The table text of pushed bytes, without a byte-order mark.</summary>
    public static string DecodeTable(byte[] bytes)
    {
        if (bytes.Length > 2 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        if (bytes.Length > 1 && bytes[0] == 0xFF && bytes[1] == 0xFE) return Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2);
        return Gbk().GetString(bytes);
    }

    private static Encoding Gbk()
    {
        if (_gbk is not null) return _gbk;
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return _gbk = Encoding.GetEncoding(936);
    }
}
