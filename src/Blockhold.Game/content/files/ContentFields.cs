using System.Collections;

namespace Blockhold.Game.Content;

/// <summary>
/// Checks the rules written on the fields of a loaded record (<see cref="ContentRuleAttribute"/>),
/// and those of every record within it, reporting each fault at the field's path as the file
/// writes it: kinds[2].health, spawnPoints[0].waves[1].minTimeBetweenSpawn, colours["snake"].
/// </summary>
internal static class ContentFields
{
    public static void Check(object record, string file, List<ContentProblem> problems) => Walk(record, "$", file, problems);

    static void Walk(object record, string path, string file, List<ContentProblem> problems)
    {
        foreach (var field in ContentJson.FieldsOf(record.GetType()))
        {
            object? value = field.Get(record);
            if (value is null) continue;
            string at = ContentJson.Child(path, field.Name);
            if (field.Rules.Count > 0)
            {
                if (value is IList list)
                    for (int i = 0; i < list.Count; i++) Apply(field.Rules, list[i], $"{at}[{i}]", file, problems);
                else Apply(field.Rules, value, at, file, problems);
            }
            Into(value, at, file, problems);
        }
    }

    /// <summary>Goes on into a record, the records of a list and the entries of a dictionary.</summary>
    static void Into(object value, string path, string file, List<ContentProblem> problems)
    {
        var type = value.GetType();
        if (ContentJson.IsRecord(type))
        {
            Walk(value, path, file, problems);
            return;
        }
        if (value is IDictionary dictionary)
        {
            foreach (DictionaryEntry entry in dictionary)
                if (entry.Value is not null) Into(entry.Value, ContentJson.Entry(path, (string)entry.Key), file, problems);
            return;
        }
        if (value is IList list)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is { } item) Into(item, $"{path}[{i}]", file, problems);
    }

    static void Apply(IReadOnlyList<ContentRuleAttribute> rules, object? value, string path, string file, List<ContentProblem> problems)
    {
        if (value is null) return;
        foreach (var rule in rules)
            if (rule.Fault(value) is string fault)
            {
                problems.Add(new(file, path, fault));
                return;
            }
    }
}
