/*
 * Turns profile data into indented UTF-8 JSON and back. Serialize writes the version and three
 * sections in a fixed order with sorted keys, so equal data gives equal bytes. Parse drops a
 * byte-order mark and hands the rest to ParseDocument, which checks each value's kind before
 * reading it and fills a fresh ProfileData. Input out of form leaves Parse as a
 * ProfileFormatException, and since the data is returned only at the end, a caller never receives
 * a half-read profile.
 */
using System.Text.Json;

namespace Boulevard.Engine.Profiles;

/// <summary>
/// The profile file's form, which every later version keeps reading:
/// <c>{"version": 1, "ints": {"KEY": 0}, "floats": {"KEY": 0.0}, "texts": {"KEY": ""}}</c>, keys sorted.
/// Hand edits may add comments and trailing commas, and an editor may put a UTF-8 byte-order mark in
/// front; anything else out of form (text that is not UTF-8 included) is rejected whole.
/// </summary>
public static class ProfileJson
{
    /// <summary>
    /// The form itself nests two objects deep; the limit of 8 leaves room inside ignored sections,
    /// and deeper nesting fails as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    public static byte[] Serialize(ProfileData data)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because it holds output back until disposed: the newline
        // added below must land after the last brace, and ToArray must see the whole document.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", data.Version);
            w.WriteStartObject("ints");
            foreach (string key in Sorted(data.Ints.Keys))
            {
                w.WriteNumber(key, data.Ints[key]);
            }

            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (string key in Sorted(data.Floats.Keys))
            {
                float v = data.Floats[key];
                // JSON has no NaN or infinity; such a value is not a setting worth keeping.
                if (float.IsFinite(v))
                {
                    w.WriteNumber(key, v);
                }
            }

            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (string key in Sorted(data.Texts.Keys))
            {
                w.WriteString(key, data.Texts[key]);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static ProfileData Parse(ReadOnlyMemory<byte> bytes)
    {
        // JsonDocument rejects a byte-order mark in a byte buffer, so it is sliced off here,
        // without copying the rest.
        if (bytes.Span.StartsWith(Utf8ByteOrderMark))
        {
            bytes = bytes[Utf8ByteOrderMark.Length..];
        }

        try
        {
            return ParseDocument(bytes);
        }
        catch (InvalidOperationException e)
        {
            // Names and texts are decoded only when read: a byte that is not UTF-8 (a file saved as
            // Latin-1) or an escaped lone surrogate ("\ud800") shows up here.
            throw new ProfileFormatException("it holds text that is not valid UTF-8: " + e.Message, e);
        }
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static ProfileData ParseDocument(ReadOnlyMemory<byte> bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new ProfileFormatException("not valid JSON: " + e.Message, e);
        }

        // Disposal may hand the document's buffers back for reuse, so only decoded numbers and
        // strings go into the data, never a JsonElement.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ProfileFormatException("the top level is not an object");
            }

            var data = new ProfileData();
            // Sections may come in any order or be missing, which leaves what a new ProfileData
            // starts with. A key given twice keeps its last value: {"ints": {"a": 1, "a": 2}}
            // loads a as 2.
            foreach (JsonProperty section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "version":
                        // The kind is tested first because TryGetInt32 throws
                        // InvalidOperationException on a non-number, which Parse would report as
                        // bad UTF-8. For numbers it returns false on fractions and overflow, so
                        // 1.5 and 3000000000 are refused, as is 0 by the range test.
                        if (section.Value.ValueKind != JsonValueKind.Number || !section.Value.TryGetInt32(out int version) || version < 1)
                        {
                            throw new ProfileFormatException("\"version\" is not a whole number of at least 1");
                        }

                        data.Version = version;
                        break;
                    case "ints":
                        foreach (JsonProperty p in Section(section))
                        {
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
                            {
                                throw new ProfileFormatException($"ints.{p.Name} is not a 32-bit whole number");
                            }

                            data.Ints[p.Name] = i;
                        }

                        break;
                    case "floats":
                        foreach (JsonProperty p in Section(section))
                        {
                            // A number too large for a float, such as 1e39, can be read as
                            // infinity instead of failing, hence the finite test.
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float f) || !float.IsFinite(f))
                            {
                                throw new ProfileFormatException($"floats.{p.Name} is not a number");
                            }

                            data.Floats[p.Name] = f;
                        }

                        break;
                    case "texts":
                        foreach (JsonProperty p in Section(section))
                        {
                            if (p.Value.ValueKind != JsonValueKind.String)
                            {
                                throw new ProfileFormatException($"texts.{p.Name} is not a text");
                            }

                            data.Texts[p.Name] = p.Value.GetString()!;
                        }

                        break;
                    default:
                        // Sections of a newer version are ignored, not fatal.
                        break;
                }
            }

            return data;
        }
    }

    private static JsonElement.ObjectEnumerator Section(JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new ProfileFormatException($"\"{section.Name}\" is not an object");
        }

        return section.Value.EnumerateObject();
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's keys alone. Ordinal order compares character codes
    /// whatever the machine's culture: "Car" comes before "car0", and "car10" before "car2".
    /// </summary>
    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
