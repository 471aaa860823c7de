using System.Text.Json;
using Courtside.Clients;
using Courtside.Game.Autoplay;
using Courtside.Game.Store;
using Courtside.Platform.Storage;

namespace Courtside.Desktop;

/// <summary>The JSON written by --summary: frames, game time, scene loads, matches, the store, frame times.</summary>
public static class Summary
{
    // The files the game keeps in a data folder. A summary written over one of them (or over its temp file or the
    // copy kept aside) would replace the player's progress, the log or the lock with a run's figures.
    private static readonly string[] DataFolderFiles =
    [
        KeyValueStore.FileName, SaveManager.FileName, Courtside.Platform.Engine.LogFileName, DataFolder.LockName,
        LocalConsentClient.FileName, AnalyticsLog.FileName, AnalyticsLog.RotatedName,
    ];

    private static DataFiles Files => DataFiles.Local;

    /// <summary>
    /// Why the summary could not be written to <paramref name="path"/>, or null when it can: it must not be one of
    /// the files of the run's data folder, and the folder is made and a temp file tried in it, the way
    /// <see cref="Write"/> will write.
    /// </summary>
    public static string? Problem(string path, RunOptions options, string option = "--summary",
        string what = "the summary")
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(options);
        if (path.Length == 0) return $"{option} needs a file name";
        try
        {
            var full = Path.GetFullPath(path);
            if (DataFolderFileNamed(full, options) is { } taken)
            {
                return $"{option} {CommandLine.Quote(path)} would replace {taken} in the data folder; give {what} "
                    + "another name";
            }
            var kind = Files.KindOf(full);
            if (kind is not (EntryKind.File or EntryKind.Missing))
                return $"{option} {CommandLine.Quote(path)} is {DataFiles.Describe(kind)}, not a file";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var probe = full + ".tmp";
            Files.CreateFresh(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            return $"cannot write {what} to {CommandLine.Quote(path)}: {Files.Explain(FolderOf(path), e)}";
        }
    }

    // The data-folder file the summary would land on, or null. Folders are compared as the same folder on disk
    // where both exist (a link to the data folder is the data folder), else by their full paths.
    private static string? DataFolderFileNamed(string summary, RunOptions options)
    {
        var name = Path.GetFileName(summary);
        var taken = Array.Find(DataFolderFiles, f => SameName(name, f) || name.StartsWith(f + ".", NameComparison));
        if (taken is null || options.InMemory || (options.Careers is not null && !options.DataDirGiven)) return null;
        var folder = Path.GetDirectoryName(summary)!;
        var data = Path.GetFullPath(options.DataDir);
        if (options.Careers is not null)
        {
            // Each career keeps its own folder under the one given.
            var career = Path.GetFileName(folder);
            if (!career.StartsWith("career-", NameComparison)) return null;
            folder = Path.GetDirectoryName(folder)!;
        }
        var here = FolderEntry(folder);
        var there = FolderEntry(data);
        var same = here.Kind == EntryKind.Directory && there.Kind == EntryKind.Directory && here.Inode != 0
            ? here.IsSameAs(there)
            : SameName(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(data));
        return same ? taken : null;
    }

    // The folder the path leads to: the last step may itself be a link (the ones before it the system follows).
    private static FileEntry FolderEntry(string folder)
    {
        try
        {
            return Files.Look(Directory.ResolveLinkTarget(folder, returnFinalTarget: true)?.FullName ?? folder);
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            return FileEntry.Missing;
        }
    }

    private static StringComparison NameComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;

    private static bool SameName(string a, string b) => string.Equals(a, b, NameComparison);

    /// <summary>
    /// Writes the summary through a temp file, so a reader never sees half of one. A disk that fails at the end of
    /// the run gets one line on stderr and exit code 1, not a stack trace.
    /// </summary>
    public static int Write(string path, GameRunner runner, FrameTimes? frameTimes)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return Write(path, stream => Write(stream, runner, frameTimes));
    }

    /// <summary>
    /// The balance simulator's summary: the totals over every career's matches, then each career in order with
    /// its seed, its own totals, its matches and its store. Nothing in it depends on how many ran at once.
    /// </summary>
    public static int WriteCareers(string path, int seed, IReadOnlyList<CareerResult> careers)
    {
        ArgumentNullException.ThrowIfNull(careers);
        return Write(path, stream => WriteCareers(stream, seed, careers));
    }

    private static int Write(string path, Action<Stream> write)
    {
        try
        {
            Files.Replace(Path.GetFullPath(path), write);
            return 0;
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            Console.Error.WriteLine($"courtside: could not write the summary to {CommandLine.Quote(path)}: "
                + $"{Files.Explain(FolderOf(path), e)}");
            return 1;
        }
    }

    // What went wrong is about the folder the file goes in: the file itself is allowed to be there.
    private static string FolderOf(string path)
    {
        try
        {
            return Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            return path;
        }
    }

    private static void Write(Stream stream, GameRunner runner, FrameTimes? frameTimes)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var e = runner.Engine;
        w.WriteStartObject();
        w.WriteNumber("frames", e.Clock.FrameCount);
        w.WriteNumber("gameSeconds", Math.Round(e.Clock.ScaledTimeExact, 4));
        w.WriteNumber("seed", e.Options.Seed);
        w.WriteNumber("randomDraws", e.Random.draws);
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
        WriteStore(w, e.Store.Ints, e.Store.Floats);
        frameTimes?.WriteJson(w);
        w.WriteEndObject();
    }

    private static void WriteCareers(Stream stream, int seed, IReadOnlyList<CareerResult> careers)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("seed", seed);
        w.WriteNumber("careerCount", careers.Count);
        w.WriteNumber("frames", careers.Sum(c => c.Frames));
        w.WriteNumber("gameSeconds", Math.Round(careers.Sum(c => c.GameSeconds), 4));
        RunReport.WriteTotals(w, careers.SelectMany(c => c.Matches).ToList());
        w.WriteStartArray("careers");
        foreach (var c in careers)
        {
            w.WriteStartObject();
            w.WriteNumber("career", c.Index);
            w.WriteNumber("seed", c.Seed);
            w.WriteNumber("frames", c.Frames);
            w.WriteNumber("gameSeconds", Math.Round(c.GameSeconds, 4));
            RunReport.WriteTotals(w, c.Matches.ToList());
            RunReport.WriteMatches(w, c.Matches);
            WriteStore(w, c.Ints, c.Floats);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteStore(Utf8JsonWriter w, IReadOnlyDictionary<string, int> ints,
        IReadOnlyDictionary<string, float> floats)
    {
        w.WriteStartObject("store");
        w.WriteStartObject("ints");
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal)) KeyValueStore.WriteFloat(w, k, v);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
