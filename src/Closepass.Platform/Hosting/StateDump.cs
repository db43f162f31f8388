using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Writes the engine's state as JSON: frame, scene, time scale and clocks, saved values, the game's process-wide
/// values, the log, the input in use and the keyboard focus, every object with a tag or a game component (with the
/// public number, bool, string and vector fields and properties of its game components) and every named UI element.
/// </summary>
public static class StateDump
{
    static readonly Assembly EngineAssembly = typeof(Engine).Assembly;

    public static void Write(Engine engine, string path, IEnumerable<KeyValuePair<string, object>>? statics)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        Write(engine, stream, statics);
    }

    public static void Write(Engine engine, Stream stream, IEnumerable<KeyValuePair<string, object>>? statics)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WriteNumber("scene", engine.Scenes.Current);
        w.WriteNumber("timeScale", engine.Time.TimeScale);
        w.WriteNumber("scaledTime", Math.Round(engine.Time.Time, 6));
        w.WriteNumber("realTime", Math.Round(engine.Time.RealTime, 6));

        w.WriteStartObject("saved");
        foreach (var (k, v) in engine.Prefs.Snapshot()) w.WriteNumber(k, v);
        w.WriteEndObject();

        w.WriteStartObject("statics");
        if (statics != null)
            foreach (var (k, v) in statics) WriteValue(w, k, v);
        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (var line in engine.Log.Lines) w.WriteStringValue(line);
        w.WriteEndArray();

        w.WriteStartArray("objects");
        foreach (var o in engine.Objects)
        {
            if (o.IsRemoved) continue;
            bool game = HasGameComponent(o);
            if (!game && string.IsNullOrEmpty(o.Tag)) continue;
            WriteObject(w, o);
        }
        w.WriteEndArray();

        var focus = engine.UI.Focus;
        w.WriteStartObject("input");
        w.WriteString("device", engine.Input.LastDevice.ToString().ToLowerInvariant());
        w.WriteString("focused", focus.Focused?.Name);
        w.WriteBoolean("ring", focus.RingShown);
        w.WriteBoolean("windowFocused", engine.Input.WindowFocused);
        w.WriteBoolean("padConnected", engine.Input.PadConnected);
        w.WriteEndObject();

        w.WriteStartArray("ui");
        foreach (var o in engine.Objects)
        {
            if (o.IsRemoved || o.GetComponent<UIRect>() == null || string.IsNullOrEmpty(o.Name)) continue;
            w.WriteStartObject();
            w.WriteString("name", o.Name);
            w.WriteBoolean("active", o.ActiveInHierarchy);
            w.WriteBoolean("focused", o == focus.Focused);
            if (o.GetComponent<Label>() is Label l) w.WriteString("text", l.Text);
            if (o.GetComponent<Button>() is Button b) w.WriteBoolean("interactable", b.Interactable);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static bool HasGameComponent(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c.GetType().Assembly != EngineAssembly) return true;
        return false;
    }

    static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("active", o.ActiveInHierarchy);
        WriteVector(w, "position", o.Transform.Position);
        WriteVector(w, "rotation", o.Transform.EulerAngles);
        w.WriteStartObject("components");
        foreach (var c in o.Components)
        {
            var type = c.GetType();
            if (type.Assembly == EngineAssembly) continue;
            w.WriteStartObject(type.Name);
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (IsDumped(f.FieldType)) WriteValue(w, f.Name, f.GetValue(c));
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!p.CanRead || p.GetIndexParameters().Length > 0 || !IsDumped(p.PropertyType)) continue;
                if (p.DeclaringType == typeof(Component)) continue;
                object? v;
                try { v = p.GetValue(c); }
                catch (TargetInvocationException) { continue; }
                WriteValue(w, p.Name, v);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static bool IsDumped(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(bool) || t == typeof(string)
        || t == typeof(long) || t == typeof(Vector2) || t == typeof(Vector3);

    static void WriteValue(Utf8JsonWriter w, string name, object? v)
    {
        switch (v)
        {
            case null: w.WriteNull(name); break;
            case int i: w.WriteNumber(name, i); break;
            case long l: w.WriteNumber(name, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(name, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(name, d); break;
            case float or double: w.WriteString(name, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            case bool b: w.WriteBoolean(name, b); break;
            case string s: w.WriteString(name, s); break;
            case Vector3 v3: WriteVector(w, name, v3); break;
            case Vector2 v2:
                w.WriteStartArray(name);
                w.WriteNumberValue(v2.X);
                w.WriteNumberValue(v2.Y);
                w.WriteEndArray();
                break;
            default: w.WriteString(name, v.ToString()); break;
        }
    }

    static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }
}
