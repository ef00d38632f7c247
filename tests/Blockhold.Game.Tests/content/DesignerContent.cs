/*
 * Builds a throwaway copy of shipped game content and adds an enemy kind, a skin and a level to it
 * by editing only its JSON. Make gathers the ids already in use, then changes the copy in a fixed
 * order: the kind with its strengthening row, the first level's boards, the skin, and last the
 * level, whose boards are copied from those already changed. Edit does each rewrite on disk, and
 * the instance just hands back the root and the chosen ids.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.content;

/// <summary>The designer's copy (see <see cref="ContentFolders"/>): its folder and the ids it added.</summary>
sealed class DesignerContent
{
    public readonly string root;
    public readonly string kind, skin, level;
    public readonly string[] boards;

    DesignerContent(string root, string kind, string skin, string level, string[] boards) =>
        (this.root, this.kind, this.skin, this.level, this.boards) = (root, kind, skin, level, boards);

    public static DesignerContent Make(string shipped)
    {
        string folder = Directory.CreateTempSubdirectory("blockhold-designer-").FullName;
        // Nothing here disposes the copy, so it stays until the process ends; an IOException, such
        // as a file still in use, is swallowed and leaves the folder behind.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        string root = Path.Combine(folder, "content");
        ContentFolders.CopyJson(shipped, root);
        var content = ContentLoader.Load(root).Content!;
        // Kinds, skins, looks, boards and weapons share one list, so an added id cannot equal an
        // id of another sort either.
        var taken = content.Enemies.Kinds.Select(k => k.Id).Concat(content.Skins.Skins.Select(s => s.Id)).Concat(content.Skins.Looks.Select(l => l.Id))
            .Concat(content.Boards.Keys).Concat(content.Weapons.Weapons.Select(w => w.Id)).ToList();

        // The kind, as the spider (or the first kind, should there be no spider) with its own id and row.
        string kind = ContentCopy.Unused("spiderling", taken);
        Edit(root, ContentLoader.EnemiesPath, j =>
        {
            var kinds = j["kinds"]!.AsArray();
            var model = (kinds.FirstOrDefault(k => (string?)k!["id"] == "spider") ?? kinds[0])!.DeepClone();
            string from = (string)model["id"]!;
            model["id"] = kind;
            kinds.Add(model);
            // This edit runs inside the enemies edit, which works because it touches another file:
            // a nested edit of the same file would be overwritten when the outer one writes.
            Edit(root, ContentLoader.StrengtheningPath, s =>
            {
                var rows = s["rows"]!.AsArray();
                var row = rows.First(r => (string?)r!["kind"] == from)!.DeepClone();
                row["kind"] = kind;
                rows.Add(row);
            });
        });
        var first = content.Levels.Levels[0];
        // Distinct keeps a board shared by two plans from getting the kind twice.
        foreach (string board in first.Plans.Select(p => p.Board).Distinct())
            Edit(root, ContentLoader.BoardPath(board), j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]!.AsArray().Add(kind));

        // The skin, wearing a copy of the last look under its own id.
        string skin = ContentCopy.Unused("corsair", taken);
        Edit(root, ContentLoader.SkinsPath, j =>
        {
            var look = j["looks"]!.AsArray()[^1]!.DeepClone();
            look["id"] = skin;
            j["looks"]!.AsArray().Add(look);
            j["skins"]!.AsArray().Add(new JsonObject { ["id"] = skin, ["icon"] = ShopIcons.SkinPrefix + skin, ["price"] = 900, ["accessType"] = "Purchase" });
        });

        // The level, at the end, on copies of the first level's boards (which now bring the new kind too).
        string stem = ContentCopy.Unused("outpost", taken.Select(t => t.Split('_')[0]));
        // Stem outpost and condition Free give outpost_free; there is one board per plan, in plan
        // order.
        var boards = first.Plans.Select(p => $"{stem}_{p.Condition.ToLowerInvariant()}").ToArray();
        for (int i = 0; i < boards.Length; i++)
            File.Copy(Path.Combine(root, ContentLoader.BoardPath(first.Plans[i].Board)), Path.Combine(root, ContentLoader.BoardPath(boards[i])));
        string name = ContentCopy.Unused("Outpost", content.Levels.Levels.Select(l => l.Name));
        Edit(root, ContentLoader.LevelsPath, j =>
        {
            var levels = j["levels"]!.AsArray();
            var entry = levels[0]!.DeepClone();
            // The new level's place, counted from 1: after 9 levels it is 10, a multiple of 5, so
            // a Gift; after 10 it is 11, so Ordinary.
            int number = levels.Count + 1;
            entry["name"] = name;
            entry["board"] = boards[0];
            entry["type"] = number % 5 == 0 ? "Gift" : "Ordinary";
            var plans = entry["plans"]!.AsArray();
            for (int i = 0; i < plans.Count; i++) plans[i]!["board"] = boards[i];
            levels.Add(entry);
        });
        return new(root, kind, skin, name, boards);
    }

    static void Edit(string root, string file, Action<JsonNode> change)
    {
        string path = Path.Combine(root, file);
        // Comments are skipped on reading, so the rewritten file has none.
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        change(node);
        File.WriteAllText(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
