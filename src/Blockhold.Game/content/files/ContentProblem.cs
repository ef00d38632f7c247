namespace Blockhold.Game.Content;

/// <summary>
/// One fault in the content folder: the file (relative, with '/'), the field as a path
/// into the file ("levels[3].plans[1].board", "$" for the whole file) and what is wrong.
/// </summary>
public sealed record ContentProblem(string File, string Field, string Message)
{
    public override string ToString() => $"{File}: {Field}: {Message}";
}
