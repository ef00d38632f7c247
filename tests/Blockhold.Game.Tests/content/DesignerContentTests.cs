/*
 * Checks that content added purely as data works from the files through to play, shop and
 * validation. Each test builds its own Fixture, which copies a content folder, picks free ids and
 * writes the additions; the test then loads that copy from disk, so edits have to come before
 * loading or checking. Two tests drive a headless host, one through a battle and one through the
 * shop, and tear the scene down in a finally block. The third looks up a named fault, lets it
 * damage the fixture, and compares the validator's whole output with the line the fault returned.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Shop;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// A designer's new enemy kind on a body of its own (the bat), a new skin (the pirate) and a new
/// weapon (the harpoon), written only as data in a copy of the shipped content: the bat comes
/// out of a wave, walks onto the board and is shot down by the pirate's harpoon; the shop lists
/// the pirate and the harpoon with their pictures and shows the pirate in its preview; and a
/// template naming what the game has not got is refused in exactly one line.
/// </summary>
public sealed class DesignerContentTests
{
    /// <summary>A copy of one content folder with the bat, the pirate and the harpoon added, under ids no entry of that folder has.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly ContentCopy copy;
        public readonly string bat, batFile, pirate, harpoon;
        /// <summary>
        /// Positions of the added looks in their catalogues, for the faults that edit them by index
        /// and quote that index in the expected line.
        /// </summary>
        public readonly int pirateLook, harpoonLook;

        public Fixture(string folder)
        {
            copy = new ContentCopy(ContentFolders.Root(folder));
            // Taken before anything is added, so the names are chosen against the folder's own ids
            // alone.
            var ids = copy.Ids.ToList();
            bat = ContentCopy.Unused("bat", ids);
            // The template gets a file name of its own, checked against the same ids; the enemies
            // row refers to it by this name without the extension.
            batFile = ContentLoader.EnemyTemplatePath(ContentCopy.Unused("enemy_" + bat, ids));
            pirate = ContentCopy.Unused("pirate", ids);
            harpoon = ContentCopy.Unused("harpoon", ids);
            (pirateLook, harpoonLook) = (copy.Content.Skins.Looks.Count, copy.Content.Weapons.Looks.Count);
            // Has to come last: it reads the ids chosen above, and the look counts must be taken
            // before it appends. With 4 looks in the catalogue, the count 4 is the index the new
            // look then gets.
            AddBatPirateAndHarpoon(this);
        }

        public void Dispose() => copy.Dispose();
    }

    [Theory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void The_new_kind_comes_out_of_a_wave_walks_onto_the_board_and_falls_to_the_new_weapon_in_the_new_skin(string folder)
    {
        using var f = new Fixture(folder);
        var copy = f.copy;
        // The additions must pass the check untouched; this is also what lets the fault test put
        // its single line down to the fault.
        Assert.Empty(ContentValidator.Check(copy.root, out _));
        var assets = GameAssets.From(ContentLoader.Load(copy.root).Content!);
        // Fixed seed and frame time make the run repeatable. The limits below are written as 30
        // frames a second times seconds, so 30 * 20 allows 20 seconds of game time.
        var host = new HeadlessHost(seed: 3, frameTime: 1f / 30f);
        var prefs = host.world.Preferences;
        // The choices are stored before the layout is built, because the hero's suit and hat are
        // checked straight after the build, with no frame run in between.
        prefs.SetString(Constants.PreferenceKeys.Skin, f.pirate);
        prefs.SetString(Constants.PreferenceKeys.Weapon, f.harpoon);
        // Each harpoon kills, and nothing the bat does hurts.
        prefs.SetFloat(Constants.PreferenceKeys.Strength, 1e7f);
        prefs.SetFloat(Constants.PreferenceKeys.Health, 1e9f);
        try
        {
            // Uses the first level's plan for the Free condition, one of the boards the bat was
            // added to; a failed build reports its own error as the assertion message.
            Assert.True(PlayLayout.TryBuild(host.world, assets, copy.FirstLevel.Plans.First(p => p.Condition == "Free").Board, 0, out var error), error);
            var hero = host.world.FindFirst<PlayerController>()!;
            Assert.Contains($"{f.pirate} suit", Materials(hero.sceneObject));
            Assert.Contains("Hat", hero.GetComponentsInChildren<Transform>().Select(t => t.name));

            Assert.True(host.RunUntil(() => host.world.FindFirst<EnemyController>() is not null, 30 * 20), "no enemy came out");
            // The first enemy found is expected to be the bat, since it was inserted at the head
            // of the first wave's list.
            var bat = host.world.FindFirst<EnemyController>()!;
            Assert.Equal(($"enemy_{f.bat}", f.bat), (bat.sceneObject.name, bat.Config.Name));
            // One name per mesh, parents before children and in template order: torso, two wing
            // membranes, skull, two ears, two eyes. Reordering parts in the template changes this
            // list.
            Assert.Equal(["bat", "bat wing", "bat wing", "bat", "bat", "bat", "bat eye", "bat eye"], Materials(bat.sceneObject));
            // Noted as soon as the enemy exists, so the distance below covers the whole way until
            // IsBorned turns true.
            Vector3 start = bat.transform.position;

            Assert.True(host.RunUntil(() => bat.IsBorned, 30 * 30), "the bat never came through the portal");
            Assert.True(Vector3.Distance(start, bat.transform.position) > 1f, "the bat did not walk");
            var level = host.world.FindFirst<Level>()!;
            Assert.True(host.RunUntil(() => !bat.IsLiving, 30 * 60), "the bat was never shot down");
            // Its kill coin pays the bat's reward.
            Assert.True(host.RunUntil(() => level.EarnedCoins >= 3, 30 * 5), $"the level earned {level.EarnedCoins} coins");
            // Weapon and skin materials carry the look's id before the colour name, as in "harpoon
            // body", while the bat's above are the bare colour names.
            Assert.Contains(host.world.FindAll<Weapon>(), w => Materials(w.sceneObject).Contains($"{f.harpoon} body"));
        }
        finally
        {
            // Runs after a failed assertion too, and before the fixture deletes its files. The
            // array is a snapshot, so the loop does not depend on a collection that destroying may
            // change.
            foreach (var root in host.world.RootObjects.ToArray()) Engine.Scene.Scene.Destroy(root);
            host.Step();
        }
    }

    [Theory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void The_shop_lists_the_new_skin_and_weapon_with_their_pictures_and_previews_the_new_skin(string folder)
    {
        using var f = new Fixture(folder);
        var copy = f.copy;
        var assets = GameAssets.From(ContentLoader.Load(copy.root).Content!);
        var host = new HeadlessHost(seed: 5, frameTime: 1f / 30f);
        VibrationsHandler.SwitchEnable(false);
        // Past the first-run tutorial, which keeps the shop closed.
        host.world.Preferences.SetInt(Constants.PreferenceKeys.TutorialCompleted, 1);
        host.world.Preferences.SetInt(Constants.PreferenceKeys.TutorialOrder, 8);
        try
        {
            host.world.LoadScene(w => GameScene.Build(w, assets, copy.root));
            host.Run(1f);
            // Enough for both purchases: the pirate and the harpoon cost 900 each, 1800 together.
            host.world.FindFirst<Profile>()!.Wallet = 5000;
            var screens = host.world.FindFirst<ScreensController>()!;
            screens.ShowMainScreen();
            host.Step(2);
            // An interstitial with a close button may be up at this point; it is closed first so
            // that the next tap reaches the shop button.
            if (((LocalAdMediation)AdMediation.sdk).interstitialAds.closeButton is { } close) Tap(host, close);
            Tap(host, ((MainScreen)screens.CurrentMainScreen!).openShopButton);
            // The cast doubles as a check: it throws if the tap did not bring up the shop.
            var shop = (ShopScreen)screens.CurrentMainScreen!;
            var controller = shop.GetComponent<ShopScreenController>()!;

            var pirate = Item(shop, f.pirate);
            Assert.Equal($"shop {f.pirate}", pirate.icon.sprite!.name);
            // The icon's seven shapes in paint order: suit, trim, skin, hair, two eyes, hat. The
            // pirate look defines no "eyes" colour, so #1E1E24 has to come from outside it, and
            // the test shows that such names resolve in an icon.
            Assert.Equal(Colours("#7A2230", "#2A2A30", "#E8BE96", "#201810", "#1E1E24", "#1E1E24", "#18181C"), Painted(pirate.icon.sprite));
            Assert.Equal("900", pirate.priceText.text);
            Tap(host, pirate.button);
            // A single tap has to both buy the skin and put it on, as the stored choice changes
            // with no further press.
            Assert.Equal(f.pirate, host.world.Preferences.GetString(Constants.PreferenceKeys.Skin));
            // Read only after the tap, so that it is the model shown for the new choice.
            var preview = controller.PreviewModel!.sceneObject;
            Assert.Contains($"{f.pirate} suit", Materials(preview));
            Assert.Contains("Hat", preview.GetComponentsInChildren<Transform>().Select(t => t.name));

            // The harpoon is listed under the second tab, so its item is looked up only once that
            // tab is open.
            Tap(host, shop.GetComponentInChildren<TabsController>()!.TabButtons[1].button);
            var harpoon = Item(shop, f.harpoon);
            Assert.Equal($"shop {f.harpoon}", harpoon.icon.sprite!.name);
            Assert.Equal(Colours("#6A5030", "#A0A8B0", "#D0E0F0"), Painted(harpoon.icon.sprite));
            Tap(host, harpoon.button);
            Assert.Equal(f.harpoon, host.world.Preferences.GetString(Constants.PreferenceKeys.Weapon));
        }
        finally
        {
            foreach (var root in host.world.RootObjects.ToArray()) Engine.Scene.Scene.Destroy(root);
            host.Step();
        }
    }

    /// <summary>
    /// Must match the colour names the pirate look defines in AddBatPirateAndHarpoon, as the
    /// expected palette in the headgear fault is built from them.
    /// </summary>
    static readonly string[] PirateColours = ["suit", "trim", "skin", "hair", "hat"];

    /// <summary>Each breaks the fixture and returns the one line the check prints.</summary>
    static readonly Dictionary<string, Func<Fixture, string>> Faults = new()
    {
        ["unknown behaviour"] = f =>
        {
            f.copy.Edit(f.batFile, j => j["behaviour"] = "flying");
            // The allowed names come from the game's own list, so a new behaviour needs no change
            // here; the same goes for the primitives and roles below.
            return f.batFile + ": behaviour: \"flying\" is not one of " + string.Join(", ", EnemyBehaviours.Names);
        },
        ["unknown primitive"] = f =>
        {
            // The first part of the first model entry is the torso inside Body; the path in the
            // message counts from 0 in the same way.
            f.copy.Edit(f.batFile, j => j["model"]![0]!["parts"]![0]!["primitive"] = "Pyramid");
            return f.batFile + ": model[0].parts[0].primitive: \"Pyramid\" is not one of " + string.Join(", ", Enum.GetNames<PrimitiveMesh>());
        },
        ["unknown part role"] = f =>
        {
            // Entry 1 of the model is the head.
            f.copy.Edit(f.batFile, j => j["model"]![1]!["role"] = "Tail");
            return f.batFile + ": model[1].role: \"Tail\" is not one of " + string.Join(", ", Enum.GetNames<PartRole>());
        },
        ["unknown colour"] = f =>
        {
            f.copy.Edit(f.batFile, j => j["model"]![0]!["parts"]![0]!["colour"] = "purple");
            // The names are listed in ordinal order, not as the template declares them: "bat eye"
            // comes before "bat wing", though the template has the wing first.
            return f.batFile + ": model[0].parts[0].colour: unknown colour \"purple\"; the colours are bat, bat eye, bat wing";
        },
        ["unknown colour on a skin's headgear"] = f =>
        {
            f.copy.Edit("catalogues/skins.json", j => j["looks"]![f.pirateLook]!["headgear"]![0]!["colour"] = "gold");
            // Headgear may use the hero figure's colours as well as the skin's own. Distinct drops
            // names found in both, and the ordinal sort gives the order in which the message lists
            // them.
            var palette = f.copy.Content.HeroFigure.Colours.Keys.Concat(PirateColours).Distinct().Order(StringComparer.Ordinal);
            return $"catalogues/skins.json: looks[{f.pirateLook}].headgear[0].colour: unknown colour \"gold\"; the colours are {string.Join(", ", palette)}";
        },
        ["a fire-breather without a mouth"] = f =>
        {
            f.copy.Edit(f.batFile, j =>
            {
                j["behaviour"] = "dragon";
                // The bat's hitLength goes as well as its behaviour, since the test accepts one
                // line only and that line must be about the missing mouth. No part of the bat has
                // the Mouth role.
                j["animation"]!.AsObject().Remove("hitLength");
                j["model"]![1]!["role"] = "Neck";
            });
            // A dragon is a boss, which the first level may not bring: this bat stays off its boards.
            foreach (string board in f.copy.FirstLevel.Plans.Select(p => p.Board).Distinct())
                f.copy.Edit(ContentLoader.BoardPath(board), j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]!.AsArray().RemoveAt(0));
            return f.batFile + ": model: the dragon behaviour needs a part with the role Mouth";
        },
        ["a weapon without a muzzle"] = f =>
        {
            // Entry 2 of the harpoon's model is the muzzle. The part itself stays and only its
            // role goes, which shows that the check goes by role and not by the name "Muzzle".
            f.copy.Edit("catalogues/weapons.json", j => j["looks"]![f.harpoonLook]!["model"]![2]!.AsObject().Remove("role"));
            return $"catalogues/weapons.json: looks[{f.harpoonLook}].model: a weapon needs a part with the role Muzzle: its shots leave from it";
        },
    };

    /// <summary>
    /// Pairs each fault's name with each folder. Only strings are passed as theory data; the test
    /// finds the delegate again by name.
    /// </summary>
    public static TheoryData<string, string> FaultsOnBoth => ContentFolders.OnBoth(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultsOnBoth))]
    public void A_template_naming_what_the_game_has_not_got_is_refused_in_exactly_its_line(string fault, string folder)
    {
        using var f = new Fixture(folder);
        // The fault has to run before the check below, as calling it is what edits the files.
        string line = Faults[fault](f);
        // Compares the full list, so a second problem caused by the same fault fails the test just
        // as a missing one does.
        Assert.Equal([line], ContentValidator.Check(f.copy.root, out _).Select(p => p.ToString()));
    }

    /// <summary>The bat on a body of its own, first in the first wave of the first level's three boards; the pirate skin and the harpoon at the end of the shop.</summary>
    static void AddBatPirateAndHarpoon(Fixture f)
    {
        var copy = f.copy;
        // Written as raw text, so the comment at its top stays in the file and the loader has to
        // accept it. Each wing is a Limb pivoting at the body's side, with its membrane 0.6 wide
        // and centred 0.3 out, so the inner edge lies on the pivot (0.3 - 0.3 = 0). The faults
        // rely on Body being entry 0 and Head entry 1.
        File.WriteAllText(Path.Combine(copy.root, f.batFile), """
            // A small bat that flaps its wings as it goes.
            {
              "behaviour": "default",
              "agent": "Humanoid",
              "hitBox": { "radius": 0.3, "height": 1.2 },
              "deathPuff": { "colour": "#50406A", "count": 20, "speed": 3 },
              "healthBar": { "offset": [0, 1.8, 0], "scale": 0.01 },
              "animation": { "name": "Bat", "walkCycle": 0.4, "hitLength": 0.3 },
              "rig": { "swing": 40, "bob": 0.1, "swingAxis": [0, 0, 1] },
              "colours": { "bat": "#3A2E4A", "bat wing": "#5A4A70", "bat eye": { "colour": "#FFE040", "emission": [0.4, 0.3, 0] } },
              "model": [
                { "name": "Body", "position": [0, 0.9, 0], "role": "Body", "parts": [
                  { "name": "Torso", "primitive": "Sphere", "size": [0.4, 0.45, 0.4], "colour": "bat" },
                  { "name": "Wing L", "position": [-0.2, 0.1, 0], "role": "Limb", "parts": [
                    { "name": "Membrane", "primitive": "Cube", "position": [-0.3, 0, 0], "size": [0.6, 0.04, 0.35], "colour": "bat wing" }
                  ] },
                  { "name": "Wing R", "position": [0.2, 0.1, 0], "role": "Limb", "parts": [
                    { "name": "Membrane", "primitive": "Cube", "position": [0.3, 0, 0], "size": [0.6, 0.04, 0.35], "colour": "bat wing" }
                  ] }
                ] },
                { "name": "Head", "position": [0, 1.25, 0.05], "role": "Head", "parts": [
                  { "name": "Skull", "primitive": "Sphere", "size": [0.3, 0.28, 0.3], "colour": "bat" },
                  { "name": "Ear", "primitive": "Cone", "position": [-0.09, 0.17, 0], "size": [0.08, 0.14, 0.08], "colour": "bat" },
                  { "name": "Ear", "primitive": "Cone", "position": [0.09, 0.17, 0], "size": [0.08, 0.14, 0.08], "colour": "bat" },
                  { "name": "Eye", "primitive": "Sphere", "position": [-0.06, 0.03, 0.13], "size": [0.06, 0.06, 0.06], "colour": "bat eye" },
                  { "name": "Eye", "primitive": "Sphere", "position": [0.06, 0.03, 0.13], "size": [0.06, 0.06, 0.06], "colour": "bat eye" }
                ] }
              ]
            }
            """);
        // With two dollar signs only doubled braces are filled in, so the JSON's own single braces
        // stay as they are. The killReward of 3 is the sum the battle test waits for.
        copy.Add("config/enemies.json", "kinds", $$"""
            { "id": "{{f.bat}}", "template": "{{Path.GetFileNameWithoutExtension(f.batFile)}}", "health": 15, "speed": 3.4, "zombieAcceleration": 0, "attackRange": 0.9,
              "cooldownTime": 1.0, "damage": 3, "animatorSpeedMultiplier": 1.3, "killReward": 3 }
            """);
        // Strengthening rows are tied to a kind by its id, so this one must carry the same id as
        // the row above.
        copy.Add("config/strengthening.json", "rows",
            $$"""{ "kind": "{{f.bat}}", "healthIncrease": 2, "damageIncrease": 0.4, "killRewardIncrease": 1, "levelRewardIncrease": 4 }""");
        // Put first rather than last, which both the battle test and the dragon fault count on;
        // each board is edited once even if several plans share it.
        foreach (string board in copy.FirstLevel.Plans.Select(p => p.Board).Distinct())
            copy.Edit(ContentLoader.BoardPath(board), j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]!.AsArray().Insert(0, f.bat));

        // The skin entry and the look below share one id, which is how the price and the clothes
        // belong together.
        copy.Add("catalogues/skins.json", "skins", $$"""{ "id": "{{f.pirate}}", "icon": "skin_{{f.pirate}}", "price": 900, "accessType": "Purchase" }""");
        // The part name "Hat" and the order of the icon shapes are both checked by the shop test,
        // so a change here needs one there.
        copy.Add("catalogues/skins.json", "looks", $$"""
            { "id": "{{f.pirate}}",
              "colours": { "suit": "#7A2230", "trim": "#2A2A30", "skin": "#E8BE96", "hair": "#201810", "hat": "#18181C" },
              "headgear": [
                { "name": "Hat", "primitive": "Cylinder", "position": [0, 0.22, 0], "size": [0.66, 0.08, 0.5], "colour": "hat" },
                { "name": "Crown", "primitive": "Sphere", "position": [0, 0.26, 0], "size": [0.4, 0.22, 0.36], "colour": "hat" },
                { "name": "Patch", "primitive": "Sphere", "position": [0.1, 0.04, 0.26], "size": [0.1, 0.1, 0.04], "colour": "trim" }
              ],
              "icon": [
                { "shape": "RoundedRect", "x": -0.28, "y": -0.02, "width": 0.56, "height": 0.42, "radius": 0.12, "colour": "suit" },
                { "shape": "Rect", "x": -0.28, "y": 0.14, "width": 0.56, "height": 0.06, "colour": "trim" },
                { "shape": "Circle", "x": 0, "y": -0.18, "radius": 0.2, "colour": "skin" },
                { "shape": "Rect", "x": -0.2, "y": -0.4, "width": 0.4, "height": 0.12, "colour": "hair" },
                { "shape": "Circle", "x": -0.07, "y": -0.17, "radius": 0.03, "colour": "eyes" },
                { "shape": "Circle", "x": 0.07, "y": -0.17, "radius": 0.03, "colour": "eyes" },
                { "shape": "RoundedRect", "x": -0.26, "y": -0.46, "width": 0.52, "height": 0.1, "radius": 0.04, "colour": "hat" }
              ] }
            """);
        copy.Add("catalogues/weapons.json", "weapons",
            $$"""{ "id": "{{f.harpoon}}", "icon": "weapon_{{f.harpoon}}", "price": 900, "accessType": "Purchase", "damage": 18, "cooldown": 0.7 }""");
        // The muzzle has no primitive and so draws nothing: it only marks a point at 0.75, ahead
        // of the barb at 0.66. It must stay third for the fault that strips its role.
        copy.Add("catalogues/weapons.json", "looks", $$"""
            { "id": "{{f.harpoon}}",
              "colours": { "body": "#6A5030", "accent": "#A0A8B0", "shot": { "colour": "#D0E0F0", "emission": [0.4, 0.45, 0.5], "unlit": true } },
              "flash": "shot",
              "model": [
                { "name": "Shaft", "primitive": "Cylinder", "position": [0, 0.02, 0.3], "size": [0.06, 0.3, 0.06], "rotation": [90, 0, 0], "colour": "body" },
                { "name": "Barb", "primitive": "Cone", "position": [0, 0.02, 0.66], "size": [0.1, 0.12, 0.1], "rotation": [90, 0, 0], "colour": "accent" },
                { "name": "Muzzle", "position": [0, 0.02, 0.75], "role": "Muzzle" }
              ],
              "shot": [
                { "name": "Spear", "primitive": "Cylinder", "size": [0.04, 0.3, 0.04], "rotation": [90, 0, 0], "colour": "shot" }
              ],
              "icon": [
                { "shape": "Rect", "x": -0.4, "y": -0.04, "width": 0.7, "height": 0.08, "colour": "body" },
                { "shape": "Circle", "x": 0.34, "y": 0, "radius": 0.08, "colour": "accent" },
                { "shape": "Circle", "x": 0.44, "y": 0, "radius": 0.03, "colour": "shot" }
              ] }
            """);
    }

    /// <summary>
    /// Skips items already destroyed but still found in the tree; throws if the open tab has no
    /// item with this id.
    /// </summary>
    static GridViewSkinItem Item(ShopScreen shop, string id) =>
        shop.GetComponentsInChildren<GridViewSkinItem>().First(i => i.Config.Id == id && !i.IsDestroyed);

    /// <summary>
    /// Presses the middle of the widget's screen rectangle instead of calling its handler, so
    /// whatever lies on top would take the tap. The extra step gives the screen a frame to respond
    /// before the caller looks.
    /// </summary>
    static void Tap(HeadlessHost host, Component widget)
    {
        host.Tap(((RectTransform)widget.transform).GetScreenRect().center);
        host.Step();
    }

    /// <summary>
    /// Counts hidden meshes too, and gives an empty string for a mesh without a material, so the
    /// list keeps one entry per renderer.
    /// </summary>
    static List<string> Materials(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.sharedMaterial?.name ?? "").ToList();

    /// <summary>
    /// A value that does not parse turns into Clear instead of throwing, and then shows up as a
    /// mismatch in the comparison.
    /// </summary>
    static List<Color> Colours(params string[] hex) => hex.Select(h => Color.TryParseHex(h, out var c) ? c : Color.Clear).ToList();

    /// <summary>The colours a picture fills its shapes with, in the order it paints them.</summary>
    static List<Color> Painted(Sprite sprite)
    {
        var painter = new FillRecorder();
        // The size of the rectangle is of no account, as only colours are kept; the white tint is
        // meant to leave them as the template gives them.
        sprite.Paint(painter, new RectF(0f, 0f, 100f, 100f), Color.White);
        return painter.fills;
    }

    /// <summary>
    /// Records the three fills matching the shapes the icons here use: Rect, RoundedRect and
    /// Circle. The other calls do nothing, so a picture using triangles, gradients, strokes or text
    /// would have those missing from the list.
    /// </summary>
    sealed class FillRecorder : ICanvasPainter
    {
        public readonly List<Color> fills = new();

        public void FillRect(RectF r, Color color) => fills.Add(color);
        public void FillRoundedRect(RectF r, float radius, Color color) => fills.Add(color);
        public void FillCircle(Vector2 center, float radius, Color color) => fills.Add(color);
        public void PushTransform(Vector2 translation, float rotationDegrees, Vector2 scale) { }
        public void PopTransform() { }
        public void StrokeRoundedRect(RectF r, float radius, float thickness, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillVerticalGradient(RectF r, Color top, Color bottom) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void DrawText(string text, Vector2 topLeft, float size, Color color) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void PushClip(RectF viewRect) { }
        public void PopClip() { }
        public void DrawRenderTexture(RenderTexture texture, RectF r, Color tint) { }
    }
}
