using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using Closepass.Platform.Core;

namespace Closepass.Platform.Storage;

internal enum PrefsStatus { Ok, Missing, Damaged, Unreadable }

/// <summary>A read of the file: the values (empty unless it was read whole) and, when it could not be used, why.</summary>
internal readonly record struct PrefsLoad(PrefsStatus Status, Dictionary<string, int> Values, string Reason);

/// <summary>
/// The prefs.json format: one flat JSON object of key to 32-bit integer, written sorted by key (ordinal) and compact.
/// Reading is lenient where a hand edit is harmless (comments, trailing commas, 1.0 or 1e3 for whole numbers) and
/// strict otherwise: anything else is damaged, with a one-line reason. Replacing the file is atomic (temporary file, rename).
/// The writer keeps within the limits the reader holds a file to, so the game never makes a file it would set aside.
/// </summary>
internal static class PrefsFile
{
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Keys a file may hold: the game uses a few hundred; a file with more is damaged, and a new key past it
    /// is refused, so the file (rewritten whole at every change) stays quick to save.</summary>
    public const int MaxKeys = 4096;

    /// <summary>Characters of a key that a new write may use.</summary>
    public const int MaxKeyLength = 256;

    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Keys are written as they were read (no \uXXXX for letters beyond ASCII), so a rewrite is never longer than its source.
    private static readonly JsonWriterOptions s_writeOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static PrefsLoad Load(string path)
    {
        StoredRead read = StoredFile.Read(path, MaxBytes, "a saved-values file");
        return read.Status switch
        {
            PrefsStatus.Ok => Parse(read.Bytes),
            PrefsStatus.Missing => new PrefsLoad(PrefsStatus.Missing, new Dictionary<string, int>(), ""),
            _ => new PrefsLoad(read.Status, new Dictionary<string, int>(), read.Reason),
        };
    }

    public static PrefsLoad Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
            return Damaged("the file is empty");
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, s_readOptions);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Damaged($"the top level is {Describe(root)}, not an object of key to whole number");
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (!TryGetWhole(property.Value, out int value, out string? why))
                    return Damaged($"the value of \"{Printable.Of(property.Name, 60)}\" is {why}");
                values[property.Name] = value; // a repeated key: the last one wins, as in most JSON readers
                if (values.Count > MaxKeys)
                    return Damaged($"more than the {MaxKeys} keys a saved-values file can hold");
            }
            return new PrefsLoad(PrefsStatus.Ok, values, "");
        }
        catch (JsonException e)
        {
            return Damaged("not valid JSON: " + OneLine(e.Message));
        }
        catch (InvalidOperationException e)
        {
            return Damaged("not valid UTF-8 text: " + OneLine(e.Message));
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        string[] keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(64 + keys.Length * 24);
        using (var writer = new Utf8JsonWriter(buffer, s_writeOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Why a key that the file does not hold yet may not be added to these values, or null when it may.</summary>
    public static string? RefuseNewKey(string key, int keysHeld)
    {
        if (key.Length > MaxKeyLength)
            return $"a key of {key.Length} characters, longer than the {MaxKeyLength} a saved-values key may be";
        if (keysHeld >= MaxKeys)
            return $"the file holds {keysHeld} keys, the most a saved-values file may";
        return null;
    }

    /// <summary>Writes tmpPath, flushes it to the disk and renames it over path, so path is always old or new, whole;
    /// never a file past the size the reader takes.</summary>
    public static void ReplaceWhole(string path, string tmpPath, IReadOnlyDictionary<string, int> values)
    {
        byte[] bytes = Serialize(values);
        if (bytes.Length > MaxBytes)
            throw new IOException($"the values would take {bytes.Length} bytes, more than the {MaxBytes} a saved-values file can hold");
        StoredFile.ReplaceWhole(path, tmpPath, bytes);
    }

    /// <summary>Renames a damaged file or folder to path.damaged-yyyyMMddTHHmmssZ (then -2, -3 … if taken); never overwrites.</summary>
    public static bool TryMoveAside(string path, DateTime utcNow, [NotNullWhen(true)] out string? aside, [NotNullWhen(false)] out string? error) =>
        StoredFile.TryMoveAside(path, utcNow, out aside, out error);

    /// <summary>Removes temporary files left by writers that died before their rename. Call only while holding the lock.</summary>
    public static void DeleteStaleTemporaries(string folder, string fileName) => StoredFile.DeleteStaleTemporaries(folder, fileName);

    private static bool TryGetWhole(JsonElement element, out int value, [NotNullWhen(false)] out string? why)
    {
        value = 0;
        why = null;
        if (element.ValueKind != JsonValueKind.Number)
        {
            why = Describe(element) + ", not a whole number";
            return false;
        }
        if (element.TryGetInt32(out value))
            return true;
        string raw = Printable.Of(element.GetRawText(), 40);
        if (element.TryGetDecimal(out decimal d) && d == decimal.Truncate(d))
        {
            if (d >= int.MinValue && d <= int.MaxValue)
            {
                value = (int)d;
                return true;
            }
            why = raw + ", outside the 32-bit integer range";
            return false;
        }
        if (element.TryGetDouble(out double f) && Math.Abs(f) > int.MaxValue)
        {
            why = raw + ", outside the 32-bit integer range";
            return false;
        }
        why = raw + ", not a whole number";
        return false;
    }

    internal static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };

    private static PrefsLoad Damaged(string reason) => new(PrefsStatus.Damaged, new Dictionary<string, int>(), reason);

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
