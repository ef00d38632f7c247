using System.Text.Encodings.Web;
using System.Text.Json;
using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// The replays of an autoplay run's faulty games: each game with a fault (a battle past its
/// limit among them) saved as <c>replays/PERSONA-game-NNN.replay</c> in the report folder, which
/// <c>--replay</c> plays again, and <c>replays.json</c> beside the other report files listing them
/// with their faults. Games finish on many threads; saving is safe from any.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const string IndexFile = "replays.json";

    readonly string folder;
    readonly string contentHash;
    readonly List<ShelvedReplay> shelved = new();

    public ReplayShelf(string reportFolder, string contentHash)
    {
        folder = reportFolder;
        this.contentHash = contentHash;
    }

    public IReadOnlyList<ShelvedReplay> Shelved
    {
        get { lock (shelved) return shelved.ToList(); }
    }

    /// <summary>Saves the game <paramref name="bot"/> played; the file's path, relative to the report folder, or null with the reason.</summary>
    public string? Save(Autoplayer bot, string persona, int game, int seed, IReadOnlyList<string> faults, out string? error)
    {
        string replays = Path.Combine(folder, FolderName);
        try { Directory.CreateDirectory(replays); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot make the folder '{replays}' ({e.Message})";
            return null;
        }
        // A replay is never written over: an earlier run's file of the same game keeps its name.
        string name = $"{persona}-game-{game + 1:000}";
        string relative = $"{FolderName}/{name}.replay";
        for (int n = 2; File.Exists(Path.Combine(folder, relative)) || new FileInfo(Path.Combine(folder, relative)).LinkTarget is not null; n++)
            relative = $"{FolderName}/{name}-{n}.replay";
        error = bot.SaveReplay(Path.Combine(folder, relative), contentHash);
        if (error is not null) return null;
        lock (shelved) shelved.Add(new ShelvedReplay(persona, game + 1, seed, relative, faults.ToList()));
        return relative;
    }

    /// <summary>
    /// Writes <c>replays.json</c> (an empty list when no game had a fault) through <see cref="SafeFile"/>,
    /// over an earlier one only when <paramref name="replace"/>; its path.
    /// </summary>
    public string WriteIndex(bool replace = false)
    {
        var list = Shelved.OrderBy(r => r.Persona, StringComparer.Ordinal).ThenBy(r => r.Game).ToList();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("content", contentHash);
            json.WriteStartArray("replays");
            foreach (var r in list)
            {
                json.WriteStartObject();
                json.WriteString("persona", r.Persona);
                json.WriteNumber("game", r.Game);
                json.WriteNumber("seed", r.Seed);
                json.WriteString("file", r.File);
                json.WriteStartArray("faults");
                foreach (var f in r.Faults) json.WriteStringValue(f);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        string path = Path.Combine(folder, IndexFile);
        Directory.CreateDirectory(folder);
        buffer.WriteByte((byte)'\n');
        SafeFile.WriteAll(path, buffer.ToArray(), replace);
        return path;
    }
}
