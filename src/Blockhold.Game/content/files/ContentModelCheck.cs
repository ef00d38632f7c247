/*
 * Walks trees of model parts and lists of icon shapes, adding one problem to the caller's list for
 * each fault found, so a single run can report many. The entry points build a palette and an empty
 * role table, then hand both to Model, which counts the tree and lets Parts descend it. Parts
 * fills the role table as it goes, so the tests for required roles have to come after Model.
 * Nothing is kept between calls: palettes, role tables and id tables live for one call or one
 * look.
 */
using Blockhold.Game.Templates;
namespace Blockhold.Game.Content;

/// <summary>
/// Checks the models of the enemy templates, the hero's figure and the skins' and weapons'
/// looks: every part paints with a colour of its palette, only parts with a primitive take
/// one, a role that names one part is given once, the parts the code hangs things on are
/// there (the hero's hand, a weapon's muzzle, what a behaviour needs), the shop pictures'
/// shapes have what they are drawn with, and no model is too big to build.
/// </summary>
internal static class ContentModelCheck
{
    public static void EnemyTemplate(string file, EnemyTemplateConfig t, List<ContentProblem> p)
    {
        var roles = new Dictionary<PartRole, string>();
        var palette = t.Colours.Keys.ToList();
        Model(t.Model, "model", palette, roles, file, p);
        Draws(t.Model, "model", "an enemy is seen, and shot at, by its body", file, p);
        // An unknown behaviour name ends the check before For is asked for it, and adds no problem
        // here; the model's own faults are already in the list by then.
        if (!EnemyBehaviours.Names.Contains(t.Behaviour)) return;
        var behaviour = EnemyBehaviours.For(t.Behaviour);
        foreach (var role in behaviour.Needs)
            if (!roles.ContainsKey(role))
                p.Add(new(file, "model", $"the {t.Behaviour} behaviour needs a part with the role {role}"));
        if (!behaviour.HasHitReaction && t.Animation.HitLength is not null)
            p.Add(new(file, "animation.hitLength", $"the {t.Behaviour} behaviour has no hit reaction; leave hitLength out"));
    }

    /// <summary>The figure alone: its colours come with each skin's look, so they are checked with the looks.</summary>
    public static void HeroFigure(HeroTemplateConfig hero, List<ContentProblem> p)
    {
        const string f = ContentLoader.HeroTemplatePath;
        var roles = new Dictionary<PartRole, string>();
        Model(hero.Model, "model", null, roles, f, p);
        Draws(hero.Model, "model", "the hero is seen by his figure", f, p);
        if (!roles.ContainsKey(PartRole.Head)) p.Add(new(f, "model", "the hero's figure needs a part with the role Head: the skins put their headgear on it"));
        if (!roles.ContainsKey(PartRole.Hand)) p.Add(new(f, "model", "the hero's figure needs a part with the role Hand: his weapon hangs on it"));
    }

    /// <summary>
    /// Each look is checked against the hero's colours and its own together, so a figure colour may
    /// come from either. Headgear may be empty: unlike the hero's figure, it is not passed to
    /// Draws.
    /// </summary>
    public static void SkinLooks(IReadOnlyList<SkinLook> looks, HeroTemplateConfig hero, List<ContentProblem> p)
    {
        const string f = ContentLoader.SkinsPath;
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        // Copied for each look, so a role in one look's headgear does not count as a second one in
        // the next. Headgear that repeats a role of the figure is reported with the figure's part
        // as the first.
        var figureRoles = new Dictionary<PartRole, string>();
        // This walk only collects the figure's roles. Its problems go to a throwaway list because
        // HeroFigure reports the same ones, and they would otherwise appear twice.
        Model(hero.Model, "model", null, figureRoles, ContentLoader.HeroTemplatePath, new List<ContentProblem>());
        // Distinct gives one problem per look for a missing colour, however many parts paint with
        // it.
        var figureColours = Colours(hero.Model).Distinct(StringComparer.Ordinal).ToList();
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            string at = $"looks[{i}]";
            Unique(ids, look.Id, i, f, $"{at}.id", p);
            var palette = hero.Colours.Keys.Concat(look.Colours.Keys).Distinct(StringComparer.Ordinal).ToList();
            foreach (string colour in figureColours.Where(c => !palette.Contains(c)))
                p.Add(new(f, $"{at}.colours", $"has no colour \"{colour}\", which the hero's figure ({ContentLoader.HeroTemplatePath}) paints with"));
            // The headgear goes on the figure's head, so its roles join the figure's.
            Model(look.Headgear, $"{at}.headgear", palette, new Dictionary<PartRole, string>(figureRoles), f, p);
            Icon(look.Icon, $"{at}.icon", palette, f, p);
        }
    }

    public static void WeaponLooks(IReadOnlyList<WeaponLook> looks, List<ContentProblem> p)
    {
        const string f = ContentLoader.WeaponsPath;
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            string at = $"looks[{i}]";
            Unique(ids, look.Id, i, f, $"{at}.id", p);
            var palette = look.Colours.Keys.ToList();
            var roles = new Dictionary<PartRole, string>();
            Model(look.Model, $"{at}.model", palette, roles, f, p);
            if (!roles.ContainsKey(PartRole.Muzzle)) p.Add(new(f, $"{at}.model", "a weapon needs a part with the role Muzzle: its shots leave from it"));
            Draws(look.Model, $"{at}.model", "the weapon is seen in the hero's hand", f, p);
            // The shot has a role table of its own: it may repeat a role of the weapon's model,
            // and a Muzzle on the shot does not stand in for the weapon's.
            Model(look.Shot, $"{at}.shot", palette, new Dictionary<PartRole, string>(), f, p);
            Draws(look.Shot, $"{at}.shot", "a shot is seen on its way", f, p);
            if (!palette.Contains(look.Flash)) p.Add(new(f, $"{at}.flash", UnknownColour(look.Flash, palette)));
            Icon(look.Icon, $"{at}.icon", palette, f, p);
        }
    }

    /// <summary>The parts, depth first; <paramref name="palette"/> null leaves the colour names unchecked.</summary>
    static void Model(IReadOnlyList<PartConfig> parts, string at, IReadOnlyList<string>? palette, Dictionary<PartRole, string> roles,
        string f, List<ContentProblem> p)
    {
        // The whole tree is counted before any part is checked, so an oversized model gets one
        // line instead of one per part. The role table then stays empty, and the caller's required
        // roles are reported as missing too.
        int count = Count(parts);
        if (count > ContentBounds.ModelParts)
        {
            p.Add(new(f, at, $"has {count} parts; a model has at most {ContentBounds.ModelParts}"));
            return;
        }
        Parts(parts, at, palette, roles, f, p);
    }

    /// <summary>
    /// Children share their parent's role table, so a role is unique over the whole tree and not
    /// just among siblings. Paths grow with the depth, as in "model[0].parts[2].colour".
    /// </summary>
    static void Parts(IReadOnlyList<PartConfig> parts, string at, IReadOnlyList<string>? palette, Dictionary<PartRole, string> roles,
        string f, List<ContentProblem> p)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            string here = $"{at}[{i}]";
            // At most one of these three is reported for a part. A part with neither primitive nor
            // colour passes, as a bare holder for its children; the pairing is checked even when
            // the palette is null.
            if (part.Primitive is null && part.Colour is not null)
                p.Add(new(f, $"{here}.colour", "only a part with a primitive is painted; this one draws nothing"));
            else if (part.Primitive is not null && part.Colour is null)
                p.Add(new(f, here, "a part with a primitive needs a colour"));
            else if (part.Colour is string colour && palette is not null && !palette.Contains(colour))
                p.Add(new(f, $"{here}.colour", UnknownColour(colour, palette)));
            // Limb may repeat, so it is never entered in the table, and the table cannot tell
            // whether a model has one.
            if (part.Role is PartRole role && role != PartRole.Limb)
            {
                // The first holder keeps its entry, so a third part with the role also points back
                // to the first.
                if (roles.TryGetValue(role, out string? first))
                    p.Add(new(f, $"{here}.role", $"a second part with the role {role}; the first is {first}"));
                else roles[role] = here;
            }
            Parts(part.Children, $"{here}.parts", palette, roles, f, p);
        }
    }

    /// <summary>A model that must be seen needs a part with a primitive somewhere in it.</summary>
    static void Draws(IReadOnlyList<PartConfig> parts, string at, string why, string f, List<ContentProblem> p)
    {
        if (parts.Count == 0) p.Add(new(f, at, $"is empty; it needs at least 1 part with a primitive: {why}"));
        else if (!Drawn(parts)) p.Add(new(f, at, $"has no part with a primitive, so it draws nothing; it needs at least 1: {why}"));
    }

    /// <summary>
    /// Stops at the first primitive found at any depth; an empty list gives false, which ends the
    /// recursion.
    /// </summary>
    static bool Drawn(IReadOnlyList<PartConfig> parts) => parts.Any(part => part.Primitive is not null || Drawn(part.Children));

    static void Icon(IReadOnlyList<IconShapeConfig> shapes, string at, IReadOnlyList<string> palette, string f, List<ContentProblem> p)
    {
        if (shapes.Count == 0) p.Add(new(f, at, "is empty; the shop shows the item by its picture"));
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            string here = $"{at}[{i}]";
            if (!palette.Contains(s.Colour)) p.Add(new(f, $"{here}.colour", UnknownColour(s.Colour, palette)));
            if (s.Shape == IconShape.Circle)
            {
                // Written as "not above 0" so that NaN is refused as well; "at most 0" would let
                // it through. The width and height test below does the same.
                if (!(s.Radius > 0f)) p.Add(new(f, $"{here}.radius", "a Circle needs a radius above 0"));
                if (s.Width != 0f || s.Height != 0f) p.Add(new(f, here, "a Circle takes x, y and radius, not width and height"));
            }
            else
            {
                if (!(s.Width > 0f && s.Height > 0f)) p.Add(new(f, here, $"a {s.Shape} needs a width and a height above 0"));
                // Only Rect is refused a radius; for the other shapes that are not circles it goes
                // unchecked here.
                if (s.Shape == IconShape.Rect && s.Radius != 0f) p.Add(new(f, $"{here}.radius", "a Rect has square corners; use a RoundedRect"));
            }
        }
    }

    /// <summary>
    /// The palette is sorted by ordinal, so the message does not depend on the order the colours
    /// were given in.
    /// </summary>
    static string UnknownColour(string colour, IReadOnlyList<string> palette) =>
        $"unknown colour \"{colour}\"; the colours are {string.Join(", ", palette.Order(StringComparer.Ordinal))}";

    /// <summary>
    /// A part's own colour comes before its children's. A missing colour becomes an empty string,
    /// which the filter drops; repeats are kept for the caller to remove.
    /// </summary>
    static IEnumerable<string> Colours(IReadOnlyList<PartConfig> parts) =>
        parts.SelectMany(part => Colours(part.Children).Prepend(part.Colour ?? "").Where(c => c.Length > 0));

    /// <summary>
    /// Each part counts itself and everything below it: a body with two arms, one of them holding a
    /// hand, gives 1 + (1 + 1) + 1 = 4.
    /// </summary>
    static int Count(IReadOnlyList<PartConfig> parts) => parts.Sum(part => 1 + Count(part.Children));

    /// <summary>
    /// Keeps the index of the first use: with ids a, b, a, the entry at index 2 is reported as
    /// already used by looks[0]. The message names "looks", so it fits only lists of that name.
    /// </summary>
    static void Unique(Dictionary<string, int> seen, string key, int index, string f, string field, List<ContentProblem> p)
    {
        if (seen.TryGetValue(key, out int first)) p.Add(new(f, field, $"\"{key}\" is already used by looks[{first}]"));
        else seen.Add(key, index);
    }
}
