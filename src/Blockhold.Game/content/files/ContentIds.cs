namespace Blockhold.Game.Content;

/// <summary>
/// The one rule for ids (board ids, enemy kinds, item ids, template and icon names):
/// letters, digits, '_' and '-'. Board ids become file names under boards/, so an id can
/// never lead out of the content folder.
/// </summary>
internal static class ContentIds
{
    public const int MaxLength = 64;

    /// <summary>Null when <paramref name="id"/> is a valid id, else what is wrong with it.</summary>
    public static string? Fault(string id)
    {
        if (id.Length == 0) return "is empty";
        if (id.Contains('/') || id.Contains('\\') || id.Contains(".."))
            return $"\"{id}\" reaches outside its folder: ids may not hold path separators or '..'";
        if (id.Length > MaxLength) return $"\"{id}\" is longer than {MaxLength} characters";
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                return $"\"{id}\" is not an id: use letters, digits, '_' and '-' only";
        return null;
    }

    /// <summary>Adds a problem when the id is not valid; true when it is.</summary>
    public static bool Check(string id, string file, string field, List<ContentProblem> problems)
    {
        string? fault = Fault(id);
        if (fault is not null) problems.Add(new(file, field, fault));
        return fault is null;
    }
}
