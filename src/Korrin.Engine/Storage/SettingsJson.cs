using System.IO;
using System.Text;
using System.Text.Json;

namespace Korrin.Engine.Storage;

/// <summary>The settings file's format: one JSON object of integers, texts and whatever other programs add.</summary>
internal static class SettingsJson
{
    // Editors and other programs add these; none of them is a reason to lose the file.
    private static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public const string NoCharacter = "holds an escape that makes no character (a lone surrogate such as \\ud800)";

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads the values into <paramref name="values"/>; null when the bytes hold one JSON object, else what is wrong.</summary>
    public static string? TryParse(byte[] bytes, Dictionary<string, StoredSetting> values)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(ByteOrderMark))
        {
            json = json[ByteOrderMark.Length..];
        }

        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            return "is empty";
        }

        if (FirstInvalidUtf8(json.Span) is int at)
        {
            return NotUtf8(at);
        }

        try
        {
            using var doc = JsonDocument.Parse(json, Lenient);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "holds " + KindText(root.ValueKind) + ", not a JSON object";
            }

            // Every key and text, nested ones too, must make characters: an unknown value is written back as it was read.
            if (!AllTextReadable(root))
            {
                return NoCharacter;
            }

            foreach (JsonProperty p in root.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => StoredSetting.Of(p.Value.GetString()!),
                    JsonValueKind.Number when p.Value.TryGetInt32(out int n) => StoredSetting.Of(n),
                    _ => StoredSetting.OtherJson(p.Value.GetRawText()),
                };
            }

            return null;
        }
        catch (JsonException e)
        {
            return "is not valid JSON (cut off or broken at line " + ((e.LineNumber ?? 0) + 1) + ", byte " + ((e.BytePositionInLine ?? 0) + 1) + ")";
        }
    }

    public static string NotUtf8(int at) => "is not UTF-8 text (an invalid byte sequence at byte " + (at + 1) + ")";

    /// <summary>Where the first byte that starts no valid UTF-8 character is; null when every byte is good.</summary>
    public static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != System.Buffers.OperationStatus.Done)
            {
                return at;
            }

            at += used;
        }

        return null;
    }

    /// <summary>False when a key or a text anywhere in <paramref name="element"/> cannot be turned into a string.</summary>
    public static bool AllTextReadable(JsonElement element)
    {
        try
        {
            return Readable(element);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool Readable(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                return true;
            case JsonValueKind.Object:
                foreach (JsonProperty p in element.EnumerateObject())
                {
                    _ = p.Name;
                    if (!Readable(p.Value))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.Array:
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (!Readable(item))
                    {
                        return false;
                    }
                }

                return true;
            default:
                return true;
        }
    }

    /// <summary>The values as an indented object in a stable key order, so the file is easy to read and to compare.</summary>
    public static byte[] Write(Dictionary<string, StoredSetting> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var memory = new MemoryStream();
        using (var writer = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                StoredSetting v = values[key];
                switch (v.Kind)
                {
                    case StoredSettingKind.Int:
                        writer.WriteNumber(key, v.Int);
                        break;
                    case StoredSettingKind.Text:
                        writer.WriteString(key, v.Text);
                        break;
                    default:
                        // Kept as it was read, for the program that wrote it.
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(v.Text!);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return memory.ToArray();
    }

    private static string KindText(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "text",
        _ => "an unknown value",
    };
}
