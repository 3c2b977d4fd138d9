using System.Text.Json;
using Paciencia.Platform;

namespace Paciencia.Headless;

// The scene's side of the state line: labels, what is shown, toggles, the store and the events.
public sealed partial class StateWriter
{
    // Every label of the scene by its node's name (names are unique; a repeat would be skipped).
    static void Labels(Utf8JsonWriter w, Scene scene)
    {
        w.WriteStartObject("labels");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in scene.Components)
            if (c is Label l && seen.Add(l.Node.Name)) w.WriteString(l.Node.Name, l.Text);
        w.WriteEndObject();
    }

    // Active panels, controls, labels and stock markers, in scene order.
    static void Shown(Utf8JsonWriter w, Scene scene)
    {
        w.WriteStartArray("shown");
        foreach (var root in scene.Roots) ShownUnder(w, root);
        w.WriteEndArray();
    }

    static void ShownUnder(Utf8JsonWriter w, Node n)
    {
        if (!n.Shown) return;
        if (Listed(n)) w.WriteStringValue(n.Name);
        foreach (var child in n.Children) ShownUnder(w, child);
    }

    static bool Listed(Node n)
    {
        if (n.Get<culo>() != null) return true;
        if (n.Get<UiRect>() == null) return false;
        if (n.Name.StartsWith("panel_", StringComparison.Ordinal)) return true;
        if (n.Get<Panel>() != null || n.Get<Button>() != null || n.Get<Toggle>() != null) return true;
        // A caption is shown exactly when its button or toggle is; listing it again says nothing.
        return n.Get<Label>() != null && !(n.Parent?.Get<Button>() != null || n.Parent?.Get<Toggle>() != null);
    }

    static void Toggles(Utf8JsonWriter w, Scene scene)
    {
        w.WriteStartObject("toggles");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in scene.Components)
            if (c is Toggle t && seen.Add(t.Node.Name)) w.WriteBoolean(t.Node.Name, t.IsOn);
        w.WriteEndObject();
    }

    void Store(Utf8JsonWriter w)
    {
        w.WriteStartObject("store");
        foreach (var kv in _host.Store.All()) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
    }

    void Events(Utf8JsonWriter w)
    {
        var audio = _host.Audio.Played;
        var app = _host.App;
        var log = _host.Engine.LogLines;
        w.WriteStartObject("events");
        Ints(w, "sounds", audio.Skip(_sounds));
        Strings(w, "urls", app.Urls.Skip(_urls));
        Strings(w, "messages", _host.Messages.Skip(_messages));
        Strings(w, "log", log.Skip(_log));
        Strings(w, "screenshots", app.Screenshots.Skip(_screenshots));
        w.WriteBoolean("quit", app.QuitRequested);
        w.WriteEndObject();
        _sounds = audio.Count;
        _urls = app.Urls.Count;
        _messages = _host.Messages.Count;
        _log = log.Count;
        _screenshots = app.Screenshots.Count;
    }
}
