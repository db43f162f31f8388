/*
 * Turns the saved-values file and the state dumps into key-to-integer dictionaries that the kill
 * test compares and prints. TryRead passes the file's bytes to TryParse, which reports bad content
 * as a reason instead of throwing. SavedInDump answers a dump cut short by a kill with null, and
 * the caller skips it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Closepass.Tests.Reliability;

/// <summary>A strict reader of prefs.json for the oracles: a JSON object of key to 32-bit integer, or why not.</summary>
public static class PrefsJson
{
    public static bool TryRead(string path, [NotNullWhen(true)] out Dictionary<string, int>? values, [NotNullWhen(false)] out string? why)
    {
        values = null;
        byte[] bytes;
        // A missing file reads as an empty set, equal to the reference's state before its first
        // write, so a kill before any save can still match. Other read errors reach the caller.
        try { bytes = File.ReadAllBytes(path); }
        catch (FileNotFoundException) { values = new(); why = null; return true; }
        return TryParse(bytes, out values, out why);
    }

    public static bool TryParse(byte[] bytes, [NotNullWhen(true)] out Dictionary<string, int>? values, [NotNullWhen(false)] out string? why)
    {
        values = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "not an object"; return false; }
            var v = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // TryGetInt32 refuses fractions and overflow, so 1.5 or 2147483648 rejects the
                // whole file.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n)) { why = $"\"{p.Name}\" is not a whole number"; return false; }
                // A repeated key keeps its last value.
                v[p.Name] = n;
            }
            values = v;
            why = null;
            return true;
        }
        catch (JsonException e)
        {
            why = $"not JSON ({bytes.Length} bytes): {e.Message}";
            return false;
        }
    }

    /// <summary>The "saved" object of a state dump, or null when the dump is missing or was cut off.</summary>
    public static Dictionary<string, int>? SavedInDump(string path, out int frame)
    {
        // Stays -1 when the dump cannot be read or parsed.
        frame = -1;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            frame = doc.RootElement.GetProperty("frame").GetInt32();
            var v = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.GetProperty("saved").EnumerateObject()) v[p.Name] = p.Value.GetInt32();
            return v;
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// With equal counts, finding each pair of a in b proves equality in any order; {x: 1} and {x:
    /// 1, y: 0} differ by count.
    /// </summary>
    public static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out int v) && v == kv.Value);

    /// <summary>
    /// Sorted by key, so two sets line up in a failure message.
    /// </summary>
    public static string Show(IReadOnlyDictionary<string, int> v) =>
        "{" + string.Join(", ", v.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}: {kv.Value}")) + "}";
}
