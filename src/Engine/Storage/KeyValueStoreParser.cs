/*
 * Reads a store file's bytes in one forward pass, accepting only a flat object of 32-bit integers.
 * KeyValueStore calls TryParse while loading and puts the fault in its damage report. Entries go
 * straight into the caller's dictionary, so a failure can leave it partly filled until the caller
 * clears it.
 */
using System.Text.Json;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Storage;

/// <summary>Reads the store's file: one JSON object whose members are all 32-bit integers.</summary>
internal static class KeyValueStoreParser
{
    /// <summary>
    /// Depth 2 lets the reader step onto a nested object or array, so the fault can name its key
    /// instead of reporting bad JSON.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 2,
    };

    /// <summary>Fills <paramref name="values"/> from <paramref name="json"/>; on failure names the fault and where.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, Dictionary<string, int> values, out string fault)
    {
        var reader = new Utf8JsonReader(json, Options);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                fault = At(reader, "the file does not hold a JSON object");
                return false;
            }

            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    // With only whitespace left, Read returns false and the parse succeeds.
                    if (reader.Read())
                    {
                        fault = At(reader, "text follows the closing brace");
                        return false;
                    }

                    fault = "";
                    return true;
                }

                var key = reader.GetString()!;
                reader.Read();
                // 2147483648 and 1.5 are both number tokens, but TryGetInt32 refuses them.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    fault = At(reader, $"\"{LogText.Shorten(key)}\" is not a 32-bit whole number");
                    return false;
                }

                // A repeated key keeps its last value.
                values[key] = value;
            }

            fault = At(reader, "the file ends inside the object");
            return false;
        }
        catch (JsonException e)
        {
            fault = $"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: not valid JSON";
            return false;
        }
        catch (InvalidOperationException)
        {
            // GetString throws this when a key holds invalid UTF-8.
            fault = At(reader, "not valid JSON");
            return false;
        }
    }

    /// <summary>
    /// TokenStartIndex counts from 0, so the first byte is reported as byte 1.
    /// </summary>
    private static string At(Utf8JsonReader reader, string what) =>
        $"byte {reader.TokenStartIndex + 1}: {what}";
}
