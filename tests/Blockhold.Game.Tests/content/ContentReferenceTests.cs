/*
 * Makes the content name something that exists nowhere and asserts that the check refuses it in
 * one line quoting the name; other tests build sound content to show that what it names is there.
 * An entry of Faults edits a copy and returns the file, field and name to expect. AddKind makes
 * the edit for a new enemy kind, and serves both the fault with a missing template and the test
 * that such an edit is enough. Sandbox gives the building tests a headless world, and one test
 * starts the built app as a process to see the same refusal from outside.
 */
using System.Diagnostics;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// References from the content to what the game builds in code (enemy templates, hero and
/// weapon looks, shop icons) and to other files: a designer who names something that is not
/// there hears of it in one line, before the game builds anything.
/// </summary>
public class ContentReferenceTests
{
    /// <summary>Each fault names something that is not there, and gives the file, the field and the name its one line quotes.</summary>
    static readonly Dictionary<string, Func<ContentCopy, (string file, string field, string value)>> Faults = new()
    {
        ["new enemy kind on a template the game lacks"] = c =>
        {
            // AddKind appends, so the new kind's index is the number of kinds before the edit.
            // Count is read afterwards, so the case relies on c.Content still being the content as
            // it was before.
            var (kind, template) = AddKind(c, null);
            return ("config/enemies.json", $"kinds[{c.Content.Enemies.Kinds.Count}].template", template);
        },
        ["unknown enemy kind in a wave"] = c =>
        {
            // The unknown name replaces a slot on one board of three. The plans now differ in
            // their kinds as well, yet one line is expected, the one about the unknown kind.
            string file = c.FirstLevelBoard(PlanCondition.Coins), kind = ContentCopy.Unused("wyvern", c.Ids);
            c.Edit(file, j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]![0] = kind);
            return (file, "spawnPoints[0].waves[0].enemies[0]", kind);
        },
        ["strengthening row of an unknown kind"] = c =>
        {
            string kind = ContentCopy.Unused("bat", c.Ids);
            c.Add("config/strengthening.json", "rows", Row(kind));
            return ("config/strengthening.json", $"rows[{c.Content.Strengthening.Rows.Count}].kind", kind);
        },
        ["new skin without a look"] = c =>
        {
            // The icon is borrowed from a skin that has one, so that the missing look is the only
            // fault. The weapon below is made the same way.
            string id = ContentCopy.Unused("pirate", c.Ids);
            c.Add("catalogues/skins.json", "skins", $$"""{ "id": "{{id}}", "icon": "{{c.Content.Skins.Skins[0].IconName}}", "price": 900, "accessType": "Purchase" }""");
            return ("catalogues/skins.json", $"skins[{c.Content.Skins.Skins.Count}].id", id);
        },
        ["new weapon without a look"] = c =>
        {
            string id = ContentCopy.Unused("harpoon", c.Ids);
            c.Add("catalogues/weapons.json", "weapons",
                $$"""{ "id": "{{id}}", "icon": "{{c.Content.Weapons.Weapons[0].IconName}}", "price": 900, "accessType": "Purchase", "damage": 18, "cooldown": 0.7 }""");
            return ("catalogues/weapons.json", $"weapons[{c.Content.Weapons.Weapons.Count}].id", id);
        },
        ["unknown skin icon"] = c =>
        {
            int last = c.Content.Skins.Skins.Count - 1;
            string icon = ShopIcons.SkinPrefix + ContentCopy.Unused("pirate", c.Ids);
            c.Edit("catalogues/skins.json", j => j["skins"]![last]!["icon"] = icon);
            return ("catalogues/skins.json", $"skins[{last}].icon", icon);
        },
        ["weapon with a skin's icon"] = c =>
        {
            // The icon exists, but for a skin: a check that asked only whether there is a picture
            // of that name would let it pass.
            int last = c.Content.Weapons.Weapons.Count - 1;
            string icon = c.Content.Skins.Skins[^1].IconName;
            c.Edit("catalogues/weapons.json", j => j["weapons"]![last]!["icon"] = icon);
            return ("catalogues/weapons.json", $"weapons[{last}].icon", icon);
        },
        ["unknown board"] = c =>
        {
            int plan = c.FirstLevelPlan(PlanCondition.Ad);
            string board = ContentCopy.Unused("level99_ad", c.Ids);
            c.Edit("catalogues/levels.json", j => j["levels"]![0]!["plans"]![plan]!["board"] = board);
            return ("catalogues/levels.json", $"levels[0].plans[{plan}].board", board);
        },
        ["missing board file"] = c =>
        {
            // The Ad plan's board, which is no level's default board and no other plan's.
            int plan = c.FirstLevelPlan(PlanCondition.Ad);
            string board = c.FirstLevel.Plans[plan].Board;
            Assert.Equal(0, c.LevelOf(board));
            c.Delete(ContentLoader.BoardPath(board));
            return ("catalogues/levels.json", $"levels[0].plans[{plan}].board", board);
        },
    };

    public static TheoryData<string, string> FaultsOnBoth => ContentFolders.OnBoth(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultsOnBoth))]
    public void A_reference_to_something_missing_is_refused_in_one_line(string fault, string folder)
    {
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        var (file, field, value) = Faults[fault](copy);
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.StartsWith($"{file}: {field}: ", line);
        // The quotes are part of the match, so the whole name has to be there and not a longer one
        // that contains it.
        Assert.Contains($"\"{value}\"", line);
    }

    [Theory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void Every_enemy_kind_skin_and_weapon_builds_in_its_own_look(string folder)
    {
        var content = ContentLoader.Load(ContentFolders.Root(folder)).Content!;
        Assert.Empty(ContentValidator.Validate(content));
        var assets = GameAssets.From(content);
        using var world = new Sandbox();

        foreach (var kind in content.Enemies.Kinds)
        {
            var enemy = world.Build<EnemyController>(assets.EnemyTemplates[kind.Id]);
            Assert.Equal($"enemy_{kind.Id}", enemy.sceneObject.name);
            Assert.Equal(kind.Id, enemy.Config.Name);
            Assert.NotEmpty(Materials(enemy.sceneObject));
        }
        // A skin has two figures, the living hero and the dying one, and both have to wear its
        // suit; a weapon likewise has its own model and that of its shot.
        foreach (SkinConfig skin in assets.Skins.Configs)
        {
            Assert.Contains($"{skin.Id} suit", Materials(world.Build<PlayerController>(skin.Hero!).sceneObject));
            Assert.Contains($"{skin.Id} suit", Materials(world.Build<PlayerDying>(skin.DyingHero!).sceneObject));
        }
        foreach (WeaponConfig weapon in assets.Weapons.Configs)
        {
            Assert.Contains($"{weapon.Id} body", Materials(world.Build<Weapon>(weapon.Weapon!).sceneObject));
            Assert.Contains($"{weapon.Id} shot", Materials(world.Build<ImpactProjectile>(weapon.Bullet!).sceneObject));
        }
        // Every item of the shop shows a picture of its own.
        var items = assets.Skins.Configs.Concat(assets.Weapons.Configs).ToList();
        // Two items with one picture make the distinct count fall short, 9 against 10 for
        // instance. Skins and weapons are counted together, so a picture shared between the two
        // fails too.
        Assert.Equal(items.Count, items.Select(ShopIcons.For).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void A_new_enemy_kind_on_a_shipped_template_is_a_data_edit(string folder)
    {
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        string template = copy.Content.Enemies.Kinds[0].Template;
        var (kind, _) = AddKind(copy, template);
        Assert.Empty(ContentValidator.Check(copy.root, out _));
        var assets = GameAssets.From(ContentLoader.Load(copy.root).Content!);
        using var world = new Sandbox();

        var built = world.Build<EnemyController>(assets.EnemyTemplates[kind]);
        var model = world.Build<EnemyController>(assets.EnemyTemplates[copy.Content.Enemies.Kinds[0].Id]);
        // The new kind is held against the one whose template it borrows: same controller type and
        // same materials in the same order, but its own name and the speed of 3.4 that AddKind
        // writes.
        Assert.Equal(model.GetType(), built.GetType());
        Assert.Equal(($"enemy_{kind}", 3.4f), (built.sceneObject.name, built.Config.Speed));
        Assert.Equal(Materials(model.sceneObject), Materials(built.sceneObject));
    }

    /// <summary>The built game, copied beside a broken content folder, started as a player or a designer starts it.</summary>
    [Theory]
    [InlineData("--headless --frames 1")]
    [InlineData("--validate-content")]
    public async Task A_start_on_content_naming_a_missing_template_prints_the_line_and_exits_1(string arguments)
    {
        using var copy = new ContentCopy();
        var (file, field, template) = Faults["new enemy kind on a template the game lacks"](copy);
        // GetFiles stays in the top folder here, so subfolders of the test output are not copied
        // and the broken content in the copy is left as it is.
        foreach (string exe in Directory.GetFiles(AppContext.BaseDirectory))
            File.Copy(exe, Path.Combine(copy.folder, Path.GetFileName(exe)));

        var start = new ProcessStartInfo(Blockhold.Game.Tests.App.AppProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(copy.folder, "Blockhold.App.dll"));
        foreach (string argument in arguments.Split(' ')) start.ArgumentList.Add(argument);
        // Where the system honours XDG_CONFIG_HOME, this keeps the run away from the configuration
        // of whoever runs the tests.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(copy.folder, "profile");
        using var app = Process.Start(start)!;
        try
        {
            // Both streams are drained while the app runs. Waiting first could hang: a process
            // that fills a redirected pipe nobody reads stops until there is room, and so does not
            // exit.
            var output = app.StandardOutput.ReadToEndAsync();
            var errors = app.StandardError.ReadToEndAsync();
            // A deadline for a slow machine, not a speed check.
            await app.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            string text = await output + await errors;
            Assert.True(app.ExitCode == 1, $"exit code {app.ExitCode}:\n{text}");
            Assert.Contains($"{file}: {field}: the game has no enemy template \"{template}\"", text);
            // Exit code 1 and the right line do not rule out a crash that prints both. Lines of a
            // .NET stack trace begin with three spaces and the word at, so the text is searched
            // for those too.
            Assert.DoesNotContain("Unhandled exception", text);
            Assert.DoesNotContain("   at ", text);
        }
        finally
        {
            // After 60 seconds WaitAsync throws but leaves the process running, so it is ended
            // here together with whatever it started.
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }
    }

    static string Row(string kind) =>
        $$"""{ "kind": "{{kind}}", "healthIncrease": 2, "damageIncrease": 0.4, "killRewardIncrease": 1, "levelRewardIncrease": 4 }""";

    /// <summary>
    /// A designer's new kind with its strengthening row, on the template named (one of its own, that
    /// is not there, when null), in the first wave of the first level's three boards.
    /// </summary>
    static (string kind, string template) AddKind(ContentCopy copy, string? template)
    {
        string kind = ContentCopy.Unused("bat", copy.Ids);
        template ??= ContentCopy.Unused("enemy_" + kind, copy.Ids);
        copy.Add("config/enemies.json", "kinds", $$"""
            { "id": "{{kind}}", "template": "{{template}}", "health": 15, "speed": 3.4, "zombieAcceleration": 0, "attackRange": 0.9,
              "cooldownTime": 1.0, "damage": 3, "animatorSpeedMultiplier": 1.3, "killReward": 3 }
            """);
        // A kind without its row is a fault of its own, so the two are added together. The kind
        // then goes on every board of the level, which keeps the plans alike, and Distinct keeps a
        // board from getting it twice.
        copy.Add("config/strengthening.json", "rows", Row(kind));
        foreach (string board in copy.FirstLevel.Plans.Select(p => p.Board).Distinct())
            copy.Edit(ContentLoader.BoardPath(board), j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]!.AsArray().Add(kind));
        return (kind, template);
    }

    /// <summary>
    /// A renderer without a material gives an empty string and not a gap, so the lists of two
    /// models can be compared entry by entry.
    /// </summary>
    static List<string> Materials(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.sharedMaterial?.name ?? "").ToList();

    /// <summary>A headless world to build templates in; whatever was built goes with it.</summary>
    sealed class Sandbox : IDisposable
    {
        readonly HeadlessHost host = new(seed: 1);

        public T Build<T>(Template template) where T : class => Engine.Scene.Scene.Instantiate<T>(template, Vector3.Zero, Quaternion.Identity);

        public void Dispose()
        {
            // ToArray takes a snapshot, so the loop does not walk a collection that the destroying
            // may change. The host is stepped once after all the roots have been handed to
            // Destroy.
            foreach (var root in host.world.RootObjects.ToArray()) Engine.Scene.Scene.Destroy(root);
            host.Step();
        }
    }
}
