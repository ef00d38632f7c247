/*
 * Checks that names in the content lead to something the game can build, from both sides. Broken
 * copies, made by the delegates in Faults, must give one line naming the file, the field and the
 * missing name; the shipped content must build all its enemies, skins and weapons, which the tests
 * instantiate in a Sandbox and recognise by their material names. A further kind, the bat, is
 * added by AddBat: on a shipped template it must work as data alone, on a missing one it must stop
 * the real program, started as a separate process.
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
    /// <summary>
    /// The bat is appended to seven shipped kinds and so gets index 7; another shipped kind would
    /// move it.
    /// </summary>
    const string BatLine = "config/enemies.json: kinds[7].template: the game has no enemy template \"enemy_bat\"";

    /// <summary>
    /// Indexes 7 and 4 belong to appended entries and shift when the shipped lists grow. A deleted
    /// board file is reported at the catalogue entry that names it, not at the file itself.
    /// </summary>
    [Theory]
    [InlineData("new enemy kind on a template the game lacks", "config/enemies.json", "kinds[7].template", "enemy_bat")]
    [InlineData("unknown enemy kind in a wave", "boards/level09_coins.json", "spawnPoints[0].waves[0].enemies[0]", "wyvern")]
    [InlineData("strengthening row of an unknown kind", "config/strengthening.json", "rows[7].kind", "bat")]
    [InlineData("new skin without a look", "catalogues/skins.json", "skins[4].id", "pirate")]
    [InlineData("new weapon without a look", "catalogues/weapons.json", "weapons[4].id", "harpoon")]
    [InlineData("unknown skin icon", "catalogues/skins.json", "skins[1].icon", "skin_pirate")]
    [InlineData("weapon with a skin's icon", "catalogues/weapons.json", "weapons[2].icon", "skin_ninja")]
    [InlineData("unknown board", "catalogues/levels.json", "levels[3].plans[2].board", "level99_ad")]
    [InlineData("missing board file", "catalogues/levels.json", "levels[6].plans[2].board", "level07_ad")]
    public void A_reference_to_something_missing_is_refused_in_one_line(string fault, string file, string field, string value)
    {
        using var copy = new ContentCopy();
        Faults[fault](copy);
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.StartsWith($"{file}: {field}: ", line);
        // With the quotes the whole name has to match: "bat" is not satisfied by "enemy_bat".
        Assert.Contains($"\"{value}\"", line);
    }

    [Fact]
    public void Every_shipped_enemy_kind_skin_and_weapon_builds_in_its_own_look()
    {
        var content = ContentLoader.Load(ContentCopy.Shipped).Content!;
        Assert.Empty(ContentValidator.Validate(content));
        var assets = GameAssets.From(content);
        using var world = new Sandbox();

        foreach (var kind in content.Enemies.Kinds)
        {
            var enemy = world.Build<EnemyController>(assets.EnemyTemplates[kind.Id]);
            // The object is named after the kind, not the template: the bat in the next test is
            // built on "enemy_spider" and is still called "enemy_bat".
            Assert.Equal($"enemy_{kind.Id}", enemy.sceneObject.name);
            Assert.Equal(kind.Id, enemy.Config.Name);
            Assert.NotEmpty(Materials(enemy.sceneObject));
        }
        foreach (SkinConfig skin in assets.Skins.Configs)
        {
            // The living and the dying hero are separate templates, so a suit could be missing
            // from one of them alone.
            Assert.Contains($"{skin.Id} suit", Materials(world.Build<PlayerController>(skin.Hero!).sceneObject));
            Assert.Contains($"{skin.Id} suit", Materials(world.Build<PlayerDying>(skin.DyingHero!).sceneObject));
        }
        foreach (WeaponConfig weapon in assets.Weapons.Configs)
        {
            // The weapon and its projectile are separate templates too, told apart by "body" and
            // "shot".
            Assert.Contains($"{weapon.Id} body", Materials(world.Build<Weapon>(weapon.Weapon!).sceneObject));
            Assert.Contains($"{weapon.Id} shot", Materials(world.Build<ImpactProjectile>(weapon.Bullet!).sceneObject));
        }
        // Every item of the shop shows a picture of its own.
        var items = assets.Skins.Configs.Concat(assets.Weapons.Configs).ToList();
        // Skins and weapons are compared in one list, so a picture shared between the two groups
        // also lowers the distinct count and fails.
        Assert.Equal(items.Count, items.Select(ShopIcons.For).Distinct().Count());
    }

    [Fact]
    public void A_new_enemy_kind_on_a_shipped_template_is_a_data_edit()
    {
        using var copy = new ContentCopy();
        AddBat(copy, "enemy_spider");
        // An empty result needs all three parts that AddBat writes to agree: the kind, its
        // strengthening row and the wave slot.
        Assert.Empty(ContentValidator.Check(copy.root, out _));
        var assets = GameAssets.From(ContentLoader.Load(copy.root).Content!);
        using var world = new Sandbox();

        var bat = world.Build<EnemyController>(assets.EnemyTemplates["bat"]);
        Assert.IsType<EnemyDefault>(bat);
        // The name and the speed of 3.4 come from the added JSON, whereas the type above and the
        // material below come from the spider's template.
        Assert.Equal(("enemy_bat", 3.4f), (bat.sceneObject.name, bat.Config.Speed));
        Assert.Contains("spider", Materials(bat.sceneObject));
    }

    /// <summary>The built game, copied beside a broken content folder, started as a player or a designer starts it.</summary>
    [Theory]
    [InlineData("--headless --frames 1")]
    [InlineData("--validate-content")]
    public async Task A_start_on_content_naming_a_missing_template_prints_the_line_and_exits_1(string arguments)
    {
        using var copy = new ContentCopy();
        Faults["new enemy kind on a template the game lacks"](copy);
        // Copies the test output, with the app's assembly in it, next to the broken content
        // folder. Neither command line names a folder, so the app has to find the content beside
        // itself.
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Combine(copy.folder, Path.GetFileName(file)));

        // Redirecting the streams and setting environment variables both need UseShellExecute to
        // be false.
        var start = new ProcessStartInfo(Blockhold.Game.Tests.App.AppProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(copy.folder, "Blockhold.App.dll"));
        foreach (string argument in arguments.Split(' ')) start.ArgumentList.Add(argument);
        // Keeps a profile placed by this variable inside the temporary folder, away from the
        // developer's own, and it is deleted with the copy.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(copy.folder, "profile");
        using var app = Process.Start(start)!;
        try
        {
            // Both reads start before the wait: a child that fills an unread pipe would block and
            // never exit.
            var output = app.StandardOutput.ReadToEndAsync();
            var errors = app.StandardError.ReadToEndAsync();
            // A deadline for a slow machine, not a speed check.
            await app.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            string text = await output + await errors;
            // Assert.True is used for its message, which puts the app's output into the failure
            // report.
            Assert.True(app.ExitCode == 1, $"exit code {app.ExitCode}:\n{text}");
            Assert.Contains(BatLine, text);
            Assert.DoesNotContain("Unhandled exception", text);
            // .NET stack trace lines begin this way, so a trace printed by a handler is caught as
            // well as an unhandled exception.
            Assert.DoesNotContain("   at ", text);
        }
        finally
        {
            // After a timeout the app would still be running from the folder that the copy's
            // Dispose is about to delete.
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Each entry keeps the rest valid so that one line results: the pirate and the harpoon borrow
    /// shipped icons and lack only a look.
    /// </summary>
    static readonly Dictionary<string, Action<ContentCopy>> Faults = new()
    {
        ["new enemy kind on a template the game lacks"] = c => AddBat(c, "enemy_bat"),
        ["unknown enemy kind in a wave"] = c => c.Edit("boards/level09_coins.json", j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]![0] = "wyvern"),
        ["strengthening row of an unknown kind"] = c => c.Add("config/strengthening.json", "rows", BatRow),
        ["new skin without a look"] = c => c.Add("catalogues/skins.json", "skins",
            """{ "id": "pirate", "icon": "skin_knight", "price": 900, "accessType": "Purchase" }"""),
        ["new weapon without a look"] = c => c.Add("catalogues/weapons.json", "weapons",
            """{ "id": "harpoon", "icon": "weapon_crossbow", "price": 900, "accessType": "Purchase", "damage": 18, "cooldown": 0.7 }"""),
        ["unknown skin icon"] = c => c.Edit("catalogues/skins.json", j => j["skins"]![1]!["icon"] = "skin_pirate"),
        ["weapon with a skin's icon"] = c => c.Edit("catalogues/weapons.json", j => j["weapons"]![2]!["icon"] = "skin_ninja"),
        ["unknown board"] = c => c.Edit("catalogues/levels.json", j => j["levels"]![3]!["plans"]![2]!["board"] = "level99_ad"),
        ["missing board file"] = c => c.Delete("boards/level07_ad.json"),
    };

    /// <summary>
    /// Added alone, this row names an unknown kind and is itself the fault; after AddBat has added
    /// the kind, it is a required part.
    /// </summary>
    const string BatRow = """{ "kind": "bat", "healthIncrease": 2, "damageIncrease": 0.4, "killRewardIncrease": 1, "levelRewardIncrease": 4 }""";

    /// <summary>A designer's new kind, the bat, with its strengthening row and a place in a wave.</summary>
    static void AddBat(ContentCopy copy, string template)
    {
        // With two dollar signs, single braces stay JSON and only the doubled ones are filled in.
        copy.Add("config/enemies.json", "kinds", $$"""
            { "id": "bat", "template": "{{template}}", "health": 15, "speed": 3.4, "zombieAcceleration": 0, "attackRange": 0.9,
              "cooldownTime": 1.0, "damage": 3, "animatorSpeedMultiplier": 1.3, "killReward": 3 }
            """);
        // A kind without a strengthening row is a problem of its own and would add a second line.
        copy.Add("config/strengthening.json", "rows", BatRow);
        // Overwrites the first slot instead of adding one, so the wave keeps its length.
        copy.Edit("boards/level03_free.json", j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]![0] = "bat");
    }

    /// <summary>
    /// Counts renderers on inactive objects too; one without a material gives an empty name instead
    /// of failing.
    /// </summary>
    static List<string> Materials(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.sharedMaterial?.name ?? "").ToList();

    /// <summary>A headless world to build templates in; whatever was built goes with it.</summary>
    sealed class Sandbox : IDisposable
    {
        readonly HeadlessHost host = new(seed: 1);

        public T Build<T>(Template template) where T : class => Engine.Scene.Instantiate<T>(template, Vector3.Zero, Quaternion.Identity);

        public void Dispose()
        {
            // Loops over a snapshot, so that destroying objects cannot disturb the enumeration.
            foreach (var root in host.world.RootObjects.ToArray()) Engine.Scene.Destroy(root);
            host.Step();
        }
    }
}
