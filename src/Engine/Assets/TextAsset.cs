using System.Text;

namespace Engine.Assets;

/// <summary>An asset that is plain bytes, read as UTF-8 text on demand.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? _text;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => _text ??= Decode(Bytes);

    internal static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
