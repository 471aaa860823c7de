using System.Text.Json;

namespace Courtside.Desktop;

/// <summary>The JSON written by --summary: frames, game time, scene loads, matches, the store, frame times.</summary>
public static class Summary
{
    public static void Write(string path, GameRunner runner, FrameTimes? frameTimes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var e = runner.Engine;
        w.WriteStartObject();
        w.WriteNumber("frames", e.Clock.FrameCount);
        w.WriteNumber("gameSeconds", Math.Round(e.Clock.ScaledTimeExact, 4));
        w.WriteNumber("seed", e.Options.Seed);
        w.WriteStartArray("sceneLoads");
        foreach (var load in e.Scenes.Loads)
        {
            w.WriteStartObject();
            w.WriteString("name", load.name);
            w.WriteNumber("buildIndex", load.buildIndex);
            w.WriteNumber("frame", load.frame);
            w.WriteNumber("gameTime", Math.Round(load.gameTime, 4));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        runner.Report.WriteJson(w);
        w.WriteStartObject("store");
        w.WriteStartObject("ints");
        foreach (var (k, v) in e.Store.Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in e.Store.Floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
        frameTimes?.WriteJson(w);
        w.WriteEndObject();
    }
}
