using System.Text;
using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// Checks that JSON bytes have one meaning: a single value, well formed, with no key repeated in any
/// object. A reader takes the last of two repeated keys and a person reading the file may see the
/// first, so such a file is not believed. Layout (indents, line ends, key order, a leading byte order
/// mark) does not change the meaning and is allowed.
/// </summary>
public static class JsonStrict
{
    /// <summary>Deepest nesting checked; a small document of ours nests a few levels.</summary>
    public const int MaxDepth = 64;

    /// <summary>The bytes without a leading UTF-8 byte order mark (an editor may add one).</summary>
    public static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;

    /// <summary>Null when the bytes are one well-formed JSON value with no repeated key; else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(WithoutMark(bytes), new JsonReaderOptions { MaxDepth = MaxDepth });
        var keys = new Stack<HashSet<string>>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        keys.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.EndObject:
                        keys.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var key = reader.GetString()!;
                        if (!keys.Peek().Add(key))
                        {
                            return $"the key \"{key}\" appears twice in one object";
                        }
                        break;
                }
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key that is not valid UTF-8 text.
            return $"it is not well-formed JSON ({e.Message.TrimEnd('.')})";
        }
    }
}
