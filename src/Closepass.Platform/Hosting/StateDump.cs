using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Writes the engine's state as JSON: frame, scene, time scale and clocks, the window's size and the 3D scene's, saved
/// values, the game's process-wide values, the log, the input in use and the keyboard focus, every object with a tag
/// or a game component (with the public number, bool, string and vector fields and properties of its game
/// components) and every named UI element.
/// </summary>
public static class StateDump
{
    static readonly Assembly EngineAssembly = typeof(Engine).Assembly;

    public static void Write(Engine engine, string path, IEnumerable<KeyValuePair<string, object>>? statics)
    {
        // A named pipe would hold the game at its opening until something read it.
        if (Storage.RegularFile.WhyNotWritable(path) is string why) throw new IOException(why);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        Write(engine, stream, statics);
    }

    /// <summary>As <see cref="Write(Engine, string, IEnumerable{KeyValuePair{string, object}})"/>, but a dump that
    /// cannot be written is a log line ("state dump to PATH failed: why") and false, never an exception.</summary>
    public static bool TryWrite(Engine engine, string path, IEnumerable<KeyValuePair<string, object>>? statics)
    {
        try
        {
            Write(engine, path, statics);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            engine.Log.Warn($"state dump to {Printable.Of(path, 300)} failed: {(e.InnerException ?? e).Message}");
            return false;
        }
    }

    public static void Write(Engine engine, Stream stream, IEnumerable<KeyValuePair<string, object>>? statics)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WriteNumber("scene", engine.Scenes.Current);
        Number(w, "timeScale", engine.Time.TimeScale);
        Number(w, "scaledTime", Math.Round(engine.Time.Time, 6));
        Number(w, "realTime", Math.Round(engine.Time.RealTime, 6));

        WriteGraphics(w, engine.Graphics);
        WriteWindow(w, engine.Graphics);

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

    /// <summary>What the window draws with: the quality in force, vertical sync and frame cap, the window, the last frame's cost.</summary>
    static void WriteGraphics(Utf8JsonWriter w, Rendering.Graphics g)
    {
        var q = g.Quality;
        w.WriteStartObject("graphics");
        w.WriteNumber("qualityLevel", q.Level);
        w.WriteString("shadows", q.Shadows.ToString());
        w.WriteNumber("vsync", q.VSyncCount);
        w.WriteNumber("frameCap", q.TargetFrameRate);
        // As asked for (the Display setting, F11, --fullscreen); what the window is, and its size, is under "window".
        w.WriteBoolean("fullScreen", g.FullScreenRequested);
        if (g.Renderer != null) w.WriteString("renderer", g.Renderer);
        w.WriteNumber("triangles", g.Triangles);
        w.WriteNumber("drawCalls", g.DrawCalls);
        w.WriteNumber("shadowDrawCalls", g.ShadowDrawCalls);
        w.WriteEndObject();
    }

    /// <summary>The window as it is, and the size the 3D scene is drawn at within it.</summary>
    static void WriteWindow(Utf8JsonWriter w, Rendering.Graphics g)
    {
        w.WriteStartObject("window");
        w.WriteNumber("width", g.ScreenWidth);
        w.WriteNumber("height", g.ScreenHeight);
        w.WriteBoolean("fullScreen", g.FullScreen);
        w.WriteEndObject();
        w.WriteStartObject("render");
        w.WriteNumber("width", g.DrawnWidth);
        w.WriteNumber("height", g.DrawnHeight);
        w.WriteNumber("scale", Math.Round(g.RenderScale, 4));
        w.WriteNumber("dynamicScale", Math.Round(g.DynamicScaleInForce ? g.DynamicScale : 1f, 4));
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
            // JSON has no NaN or infinity: a number gone wrong reads as null.
            case float or double: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case string s: w.WriteString(name, s); break;
            case Vector3 v3: WriteVector(w, name, v3); break;
            case Vector2 v2:
                w.WriteStartArray(name);
                Number(w, v2.X);
                Number(w, v2.Y);
                w.WriteEndArray();
                break;
            default: w.WriteString(name, v.ToString()); break;
        }
    }

    static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        Number(w, v.X);
        Number(w, v.Y);
        Number(w, v.Z);
        w.WriteEndArray();
    }

    static void Number(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteNullValue();
    }

    static void Number(Utf8JsonWriter w, string name, double v)
    {
        if (double.IsFinite(v)) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }
}
