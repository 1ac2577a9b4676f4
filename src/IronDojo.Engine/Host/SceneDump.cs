/*
 * Renders the host's active scene as indented JSON text, which the script runner's dump command
 * saves to disk. ToJson writes the scene name and game time, then passes each root to Write, which
 * recurses depth first. Entries land in one flat array, parents before children, so only the path
 * shows nesting.
 */
using System.Text;
using System.Text.Json;

namespace IronDojo.Engine;

/// <summary>The active scene as JSON: every active object's path, local position and scale, and what it shows.</summary>
public static class SceneDump
{
    public static string ToJson(GameHost host)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffered bytes, so this block must close before the
        // stream is read.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", host.ActiveScene?.name ?? "");
            w.WriteNumber("time", host.Clock.time);
            w.WriteStartArray("objects");
            if (host.ActiveScene != null)
                foreach (var root in host.ActiveScene.roots) Write(w, root);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Utf8JsonWriter w, SceneObject obj)
    {
        // Returning here drops the whole subtree, including children that are active themselves.
        if (!obj.activeSelf) return;
        w.WriteStartObject();
        w.WriteString("path", obj.path);
        Vec(w, "position", obj.localPosition.X, obj.localPosition.Y, obj.localPosition.Z);
        Vec(w, "scale", obj.localScale.X, obj.localScale.Y, obj.localScale.Z);
        foreach (var c in obj.components)
        {
            switch (c)
            {
                case Text t: w.WriteString("text", t.text); break;
                case Image i: w.WriteNumber("fill", Math.Round(i.fillAmount, 4)); break;
                case Slider s: w.WriteNumber("value", s.value); break;
                case InputField f: w.WriteString("input", f.text); break;
                case Animator a: w.WriteNumber("state", a.currentState); break;
                case Selectable sel: w.WriteString("button", sel.state.ToString()); break;
            }
        }
        w.WriteEndObject();
        // Recursing after the object is closed makes children its siblings in the array.
        foreach (var child in obj.children) Write(w, child);
    }

    private static void Vec(Utf8JsonWriter w, string name, float x, float y, float z)
    {
        // Rounding as double hides float noise: 0.1f widens to about 0.1000000015 and is written
        // as 0.1.
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(x, 3));
        w.WriteNumberValue(Math.Round(y, 3));
        w.WriteNumberValue(Math.Round(z, 3));
        w.WriteEndArray();
    }
}
